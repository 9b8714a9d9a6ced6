/*
 * Fetches a resource through TemplateLibrary.ResolveResource at the first build that needs it, and
 * gives later builds the same object. A result that is missing, throws or has the wrong type is
 * logged and kept as null, so the resolver is not asked again.
 */
namespace Mellory.Engine;

/// <summary>"@path": another resource, asked of the resource layer on first use and kept.</summary>
internal sealed class ResourcePlan : ValuePlan
{
    private readonly Type _type;
    private readonly string _path;
    private readonly string _where;
    private object? _value;
    /// <summary>
    /// Kept apart from _value because null can also be the settled answer.
    /// </summary>
    private bool _resolved;
    private bool _warned;

    public ResourcePlan(Type type, string path, string where)
    {
        _type = type;
        _path = path;
        _where = where;
    }

    public override object? Build(in TemplateBuild b)
    {
        if (_resolved) return _value;
        var resolve = TemplateLibrary.ResolveResource;
        if (resolve == null)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Error($"Template \"{b.Template.Name}\": no resource resolver for \"@{_path}\" in {_where}; left null");
            }
            // _resolved stays false here, so a resolver set later is still asked.
            return null;
        }
        object? value = null;
        try { value = resolve(_type, _path); }
        catch (Exception ex) { Log.Exception(ex, $"Template \"{b.Template.Name}\": resolving \"@{_path}\" in {_where}"); }
        if (value == null)
            Log.Error($"Template \"{b.Template.Name}\": resource \"@{_path}\" in {_where} not found; left null");
        else if (!_type.IsInstanceOfType(value))
        {
            Log.Error($"Template \"{b.Template.Name}\": resource \"@{_path}\" in {_where} is a {value.GetType().Name}, not a {_type.Name}; left null");
            value = null;
        }
        _value = value;
        _resolved = true;
        return value;
    }
}
