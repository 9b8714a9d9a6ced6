/*
 * Parses JSON text with one short-lived parser instance per template, whose flat lists collect
 * what the Template is made from. ReadNode recurses through the object tree, appends nodes and
 * components depth first, and queues each component with its JSON in _pending. ReadFields then
 * works through that queue, matching keys to members and calling Compile, which recurses through
 * arrays, dictionaries and nested objects and returns a ValuePlan. A null plan means the problem
 * is already logged and the value is left out or defaulted. Malformed JSON, or an exception not
 * caught nearer its cause, makes Parse return null.
 */
using System.Globalization;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Mellory.Engine;

/// <summary>
/// Turns template JSON into a <see cref="Template"/>. First the object tree with its component types,
/// so "#path" references can be resolved to objects and components; then every field value is
/// converted to its field's type. Problems are logged and the rest of the template still builds.
/// </summary>
internal sealed class TemplateParser
{
    /// <summary>
    /// Files may contain comments and trailing commas. Nesting deeper than 256 levels raises a
    /// JsonException, which Parse reports as malformed JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 256,
    };

    /// <summary>
    /// A null entry records that the type has no parameterless constructor, so the search is not
    /// repeated. Access is guarded by locking the dictionary itself.
    /// </summary>
    [NotWorldState("a constructor per component type, the same in every world")]
    private static readonly Dictionary<Type, Func<Component>?> _factories = new();

    private readonly string _name;
    /// <summary>
    /// A node's position here is its Index, and other nodes and plans refer to it by that number,
    /// so entries are only appended.
    /// </summary>
    private readonly List<TemplateNode> _nodes = new();
    /// <summary>
    /// The same holds for TemplateComponent.Index, which is also the component's slot in the array
    /// that Instantiate fills.
    /// </summary>
    private readonly List<TemplateComponent> _components = new();
    /// <summary>
    /// The JsonElements point into the JsonDocument, so this queue must be worked through before
    /// Parse disposes the document.
    /// </summary>
    private readonly List<(TemplateComponent comp, JsonElement json)> _pending = new();

    private TemplateParser(string name) => _name = name;

    public static Template? Parse(string json, string name, string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Template \"{name}\" ({path}): the root must be a JSON object");
                return null;
            }
            var p = new TemplateParser(name);
            p.ReadNode(doc.RootElement, null);
            foreach (var (comp, el) in p._pending) p.ReadFields(comp, el);
            return new Template(name, path, p._nodes.ToArray(), p._components.ToArray());
        }
        catch (JsonException ex)
        {
            Log.Error($"Template \"{name}\" ({path}): malformed JSON: {ex.Message}");
            return null;
        }
        catch (Exception ex)
        {
            // ReadFields catches what a single value throws while compiling, so an exception that
            // gets here gives up the whole template.
            Log.Exception(ex, $"Template \"{name}\" ({path}): could not be parsed");
            return null;
        }
    }

    /// <summary>
    /// Quoted path of the object whose fields are being read. ReadFields sets it before compiling,
    /// and both the log messages and the ResourcePlan descriptions use it.
    /// </summary>
    private string _on = "";

    /// <summary>A problem with a field value; <paramref name="field"/> is like "Seat.mQueue[2]".</summary>
    private void FieldProblem(string what, string field, string outcome) =>
        Problem(what, $"field {field} on {_on}", outcome);

    private void Problem(string what, string where, string outcome) =>
        Log.Error($"Template \"{_name}\": {what} in {where}; {outcome}");

    // ---- the object tree ----

    private void ReadNode(JsonElement el, TemplateNode? parent)
    {
        // The index is taken from the count before the Add, so it equals the node's position in
        // the list. The root gets Index 0 and ParentIndex -1.
        var node = new TemplateNode { Parent = parent, Index = _nodes.Count, ParentIndex = parent?.Index ?? -1 };
        _nodes.Add(node);
        // The root falls back to the template's name, and a "name" key still overrides it.
        node.Name = parent == null ? _name : "Object";
        // Both are set aside until the loop ends, because child paths need this node's final name
        // and "name" may come after "children" in the text.
        JsonElement? components = null, children = null;

        // Keys are matched with case. When a key is repeated, the later valid value wins.
        foreach (var prop in el.EnumerateObject())
        {
            var v = prop.Value;
            switch (prop.Name)
            {
                case "name":
                    // The message names the parent, since this object has no name of its own to
                    // show.
                    if (v.ValueKind == JsonValueKind.String) node.Name = v.GetString()!;
                    else Problem("\"name\" is not a string", $"an object under \"{parent?.DisplayPath ?? "(root)"}\"", "default kept");
                    break;
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) node.Active = v.GetBoolean();
                    else Problem("\"active\" is not a bool", Where(node), "default kept");
                    break;
                case "layer":
                    // TryGetInt32 refuses fractions and numbers outside the int range, such as 1.5
                    // or 3000000000.
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int layer)) node.Layer = layer;
                    else Problem("\"layer\" is not an integer", Where(node), "default kept");
                    break;
                case "tag":
                    // An explicit null is accepted without a message and leaves the tag as it was.
                    if (v.ValueKind == JsonValueKind.String) node.Tag = v.GetString();
                    else if (v.ValueKind != JsonValueKind.Null) Problem("\"tag\" is not a string", Where(node), "default kept");
                    break;
                case "position":
                    if (TryFloats(v, 3, out var pos)) node.LocalPosition = new Vector3(pos[0], pos[1], pos[2]);
                    else Problem("\"position\" is not [x,y,z]", Where(node), "default kept");
                    break;
                case "rotation":
                    if (TryRotation(v, out var rot)) node.LocalRotation = rot;
                    else Problem("\"rotation\" is not [x,y,z] degrees", Where(node), "default kept");
                    break;
                case "scale":
                    // One number scales all axes alike: 2 gives (2, 2, 2).
                    if (v.ValueKind == JsonValueKind.Number) node.LocalScale = new Vector3((float)v.GetDouble());
                    else if (TryFloats(v, 3, out var sc)) node.LocalScale = new Vector3(sc[0], sc[1], sc[2]);
                    else Problem("\"scale\" is not [x,y,z]", Where(node), "default kept");
                    break;
                case "components":
                    components = v;
                    break;
                case "children":
                    children = v;
                    break;
                default:
                    Log.Warning($"Template \"{_name}\": unknown key \"{prop.Name}\" on \"{node.DisplayPath}\" ignored");
                    break;
            }
        }

        // Must be set before the children are read, as they build their paths on it. Children of
        // the root leave the root's name out: "Body" below the root, then "Body/Arm" below that.
        if (parent != null) node.Path = parent.Parent == null ? node.Name : parent.Path + "/" + node.Name;

        // Components are read before the children, which keeps _components in node order: this
        // node's own come before those of its descendants.
        if (components is { } comps)
        {
            if (comps.ValueKind == JsonValueKind.Array)
            {
                var list = new List<TemplateComponent>();
                foreach (var c in comps.EnumerateArray()) ReadComponent(c, node, list);
                node.ComponentArray = list.ToArray();
            }
            else Problem("\"components\" is not an array", Where(node), "no components");
        }

        if (children is { } kids)
        {
            if (kids.ValueKind == JsonValueKind.Array)
            {
                var list = new List<TemplateNode>();
                foreach (var k in kids.EnumerateArray())
                {
                    if (k.ValueKind != JsonValueKind.Object) { Problem("a child is not an object", Where(node), "child skipped"); continue; }
                    // ReadNode appends the child first and its descendants after it, so the child
                    // ends up at the count taken beforehand. With 3 nodes already read, the child
                    // is _nodes[3], however many nodes lie below it.
                    int index = _nodes.Count;
                    ReadNode(k, node);
                    list.Add(_nodes[index]);
                }
                node.ChildArray = list.ToArray();
            }
            else Problem("\"children\" is not an array", Where(node), "no children");
        }
    }

    private static string Where(TemplateNode node) => $"\"{node.DisplayPath}\"";

    private void ReadComponent(JsonElement el, TemplateNode node, List<TemplateComponent> into)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object.
        if (el.ValueKind != JsonValueKind.Object || !el.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
        {
            Problem("a component without a \"type\"", Where(node), "component skipped");
            return;
        }
        var typeName = typeEl.GetString()!;
        var type = TemplateTypes.FindComponentType(typeName, out bool ambiguous);
        if (type == null)
        {
            Problem($"unknown component type \"{typeName}\"", Where(node), "component skipped");
            return;
        }
        if (ambiguous)
            Log.Warning($"Template \"{_name}\": component type name \"{typeName}\" is shared by several types; using {type.FullName}");
        var create = FactoryOf(type);
        if (create == null)
        {
            Problem($"component type \"{typeName}\" has no parameterless constructor", Where(node), "component skipped");
            return;
        }
        // A skipped component has returned before this point and uses up no index, so the numbers
        // stay without gaps and match the list.
        var comp = new TemplateComponent(type, create, _components.Count, node.Index);
        _components.Add(comp);
        into.Add(comp);
        _pending.Add((comp, el));
    }

    /// <summary>
    /// Gives a cached constructor call for the type, or null when it has no parameterless
    /// constructor. Non-public constructors count too. The lock is held while compiling, so two
    /// parses at once do not build the same factory twice.
    /// </summary>
    private static Func<Component>? FactoryOf(Type type)
    {
        lock (_factories)
        {
            if (_factories.TryGetValue(type, out var f)) return f;
            var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (ctor != null)
            {
                // If the expression cannot be compiled, the constructor is invoked through
                // reflection, which wraps an exception from the constructor in a
                // TargetInvocationException.
                try { f = Expression.Lambda<Func<Component>>(Expression.New(ctor)).Compile(); }
                catch (Exception) { f = () => (Component)ctor.Invoke(null); }
            }
            _factories[type] = f;
            return f;
        }
    }

    // ---- field values ----

    private void ReadFields(TemplateComponent comp, JsonElement el)
    {
        var node = _nodes[comp.NodeIndex];
        _on = Where(node);
        var members = TemplateTypes.MembersOf(comp.Type);
        var setMembers = new List<TemplateMember>();
        var values = new List<ValuePlan>();
        foreach (var prop in el.EnumerateObject())
        {
            if (prop.Name == "type") continue;
            // A component type with its own settable "enabled" member, in any letter case, gets
            // this key as an ordinary field. Otherwise it sets comp.Enabled, which Instantiate
            // applies before the component is added to its object.
            if (prop.Name == "enabled" && members.Find("enabled") == null)
            {
                if (prop.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) comp.Enabled = prop.Value.GetBoolean();
                else Problem("\"enabled\" is not a bool", $"{comp.Type.Name} on {Where(node)}", "default kept");
                continue;
            }
            var where = $"{comp.Type.Name}.{prop.Name}";
            var member = members.Find(prop.Name);
            if (member == null)
            {
                FieldProblem("no settable field of that name", where, "ignored");
                continue;
            }
            ValuePlan? plan;
            // Caught per field, so one failing value costs that field and not the whole template.
            try { plan = Compile(prop.Value, member.Type, where); }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Template \"{_name}\": field {where} on {_on}; left default");
                continue;
            }
            // Compile has already logged the reason. The member is left out, so it keeps whatever
            // the component's constructor gave it.
            if (plan == null) continue;
            // One member can come up twice, through a repeated key or one differing in case, such
            // as "speed" and "Speed". The later plan takes over the earlier slot, so the two lists
            // stay parallel with one entry per member.
            int existing = setMembers.IndexOf(member);
            if (existing >= 0) { values[existing] = plan; continue; }
            setMembers.Add(member);
            values.Add(plan);
        }
        comp.Members = setMembers.ToArray();
        comp.Values = values.ToArray();
    }

    /// <summary>The plan for a value of type <paramref name="t"/>, or null (logged) when it cannot be one.</summary>
    private ValuePlan? Compile(JsonElement e, Type t, string where)
    {
        // The order of the checks matters: null, then "#" and "@" strings, scalars, object
        // references, collections, numeric structs and last nested objects. Each case relies on
        // the earlier ones having returned.
        var kind = e.ValueKind;
        var nullable = Nullable.GetUnderlyingType(t);

        if (kind == JsonValueKind.Null)
        {
            // Null fits a reference type or a nullable such as int?, but not a plain int.
            if (!t.IsValueType || nullable != null) return ConstPlan.Null;
            FieldProblem("null for a value type", where, "left default");
            return null;
        }
        // From here on int? is handled as int. A boxed int can be cast to int? when the value is
        // set.
        if (nullable != null) t = nullable;

        // String fields are left out so that "#1" stays plain text there, and value types go on to
        // TryScalar. An object-typed field does take part, so "#a" in it is a reference and not
        // text.
        if (kind == JsonValueKind.String && t != typeof(string) && !t.IsValueType)
        {
            var s = e.GetString()!;
            if (s.StartsWith('#')) return CompileObjectRef(s, t, where);
            if (s.StartsWith('@'))
            {
                if (s.Length == 1) { FieldProblem("empty resource path \"@\"", where, "left null"); return null; }
                // Nothing is looked up yet. An unknown path or a resource of the wrong type shows
                // up at the first build, which is why the plan carries the field's description for
                // its messages.
                return new ResourcePlan(t, s[1..], $"field {where} on {_on}");
            }
        }

        // There are three outcomes: a value; no value but handled, meaning the type is a scalar
        // and the JSON does not fit it; or not handled, which lets the cases below try.
        if (TryScalar(e, t, out var scalar, out bool handled)) return new ConstPlan(scalar);
        if (handled)
        {
            FieldProblem($"bad value {Short(e)} for {TypeName(t)}", where, "left default");
            return null;
        }

        // The reference strings were dealt with above, so whatever arrives here is no reference.
        // Without this stop a JSON object could go on to CompileObject and make a component that
        // belongs to no scene object.
        if (t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t))
        {
            FieldProblem($"{Short(e)} is not a \"#path\" reference", where, "left null");
            return null;
        }

        // Only one-dimensional arrays are built. An int[,] matches none of the cases and ends at
        // the last message.
        if (t.IsArray && t.GetArrayRank() == 1) return CompileElements(e, t.GetElementType()!, typeof(ArrayPlan<>), where);
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            var args = t.GetGenericArguments();
            // Fields typed as one of these interfaces get a List<T>, which implements them all.
            if (def == typeof(List<>) || (t.IsInterface && (def == typeof(IList<>) || def == typeof(ICollection<>) || def == typeof(IEnumerable<>)
                || def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>))))
                return CompileElements(e, args[0], typeof(ListPlan<>), where);
            if ((def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>)) && args[0] == typeof(string))
                return CompileDictionary(e, args[1], where);
        }

        // A small struct may be written as a bare list of numbers, so two int fields can be filled
        // from [3, 4].
        if (t.IsValueType && kind == JsonValueKind.Array)
        {
            if (TryNumericStruct(e, t, out var boxed)) return new ConstPlan(boxed);
            FieldProblem($"bad value {Short(e)} for {TypeName(t)}", where, "left default");
            return null;
        }

        if (kind == JsonValueKind.Object && IsPlainObjectType(t)) return CompileObject(e, t, where);

        FieldProblem($"a {Short(e)} cannot fill a {TypeName(t)}", where, "left default");
        return null;
    }

    /// <summary>
    /// Resolves the path from the template's root, not from the object that holds the field, and
    /// stores an index that Build looks up among the new instance's objects. "#" alone means the
    /// root.
    /// </summary>
    private ValuePlan? CompileObjectRef(string s, Type t, string where)
    {
        var path = s[1..];
        var target = _nodes[0].Find(path);
        if (target == null)
        {
            FieldProblem($"reference \"{s}\" does not resolve", where, "left null");
            return null;
        }
        // An object-typed field gets the SceneObject, not one of its components.
        if (t == typeof(SceneObject) || t == typeof(object)) return new ObjectRefPlan(RefKind.Object, target.Index);
        if (t == typeof(Transform)) return new ObjectRefPlan(RefKind.Transform, target.Index);
        // The first component whose type fits wins, in component order. The field may be typed as
        // a base class or an interface.
        foreach (var c in target.ComponentArray)
            if (t.IsAssignableFrom(c.Type)) return new ObjectRefPlan(RefKind.Component, c.Index);
        FieldProblem($"reference \"{s}\" has no {TypeName(t)} component", where, "left null");
        return null;
    }

    private ValuePlan? CompileElements(JsonElement e, Type elem, Type planDef, string where)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            FieldProblem($"{Short(e)} is not an array", where, "left default");
            return null;
        }
        var items = new ValuePlan[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // A failed element becomes the type's default instead of being dropped, so the later
            // ones keep their index: [1, "x", 3] for an int[] gives 1, 0, 3 and one logged
            // problem.
            items[i] = Compile(item, elem, $"{where}[{i}]") ?? DefaultOf(elem);
            i++;
        }
        // The element type is known only at run time, so the generic plan is created through
        // reflection. The extra object[] passes items as one argument; given directly, the array
        // would be spread into separate arguments.
        return (ValuePlan)Activator.CreateInstance(planDef.MakeGenericType(elem), new object[] { items })!;
    }

    private ValuePlan? CompileDictionary(JsonElement e, Type valueType, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            FieldProblem($"{Short(e)} is not an object", where, "left default");
            return null;
        }
        var keys = new List<string>();
        var values = new List<ValuePlan>();
        foreach (var p in e.EnumerateObject())
        {
            keys.Add(p.Name);
            // A key whose value fails is kept with the type's default. Repeated keys are all added
            // here, and DictionaryPlan lets the last one win.
            values.Add(Compile(p.Value, valueType, $"{where}[\"{p.Name}\"]") ?? DefaultOf(valueType));
        }
        return (ValuePlan)Activator.CreateInstance(typeof(DictionaryPlan<>).MakeGenericType(valueType), new object[] { keys.ToArray(), values.ToArray() })!;
    }

    private ValuePlan? CompileObject(JsonElement e, Type t, string where)
    {
        var create = ObjectFactory(t);
        if (create == null)
        {
            FieldProblem($"{TypeName(t)} has no parameterless constructor", where, "left default");
            return null;
        }
        var members = TemplateTypes.MembersOf(t);
        var setMembers = new List<TemplateMember>();
        var values = new List<ValuePlan>();
        bool allConst = true;
        foreach (var p in e.EnumerateObject())
        {
            var m = members.Find(p.Name);
            if (m == null)
            {
                FieldProblem($"{TypeName(t)} has no settable field \"{p.Name}\"", where, "ignored");
                continue;
            }
            var plan = Compile(p.Value, m.Type, $"{where}.{p.Name}");
            // A member left out keeps what the constructor gave it, and has no say in allConst.
            if (plan == null) continue;
            allConst &= plan.IsConstant;
            // Repeated keys are not merged here. ObjectPlan sets the members in list order, so the
            // last one wins.
            setMembers.Add(m);
            values.Add(plan);
        }
        // Only structs are folded into a constant below. One class object shared by all builds
        // would let a change in one instance show up in the others. The default build context is
        // enough there because constant plans do not read it.
        var objectPlan = new ObjectPlan(create, setMembers.ToArray(), values.ToArray());
        // A struct of constants is the same value every time: build it once.
        if (t.IsValueType && allConst) return new ConstPlan(objectPlan.Build(default));
        return objectPlan;
    }

    private static bool IsPlainObjectType(Type t) =>
        t != typeof(string) && !t.IsAbstract && !t.IsInterface && !t.IsArray && !t.IsPointer && !t.IsGenericTypeDefinition
        && !typeof(Delegate).IsAssignableFrom(t) && t != typeof(Template) && t != typeof(object);

    private static Func<object>? ObjectFactory(Type t)
    {
        // Activator can make a struct that declares no constructor, and returns it boxed, so the
        // member setters can write into that box.
        if (t.IsValueType) return () => Activator.CreateInstance(t)!;
        var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor == null) return null;
        try { return Expression.Lambda<Func<object>>(Expression.New(ctor)).Compile(); }
        catch (Exception) { return () => ctor.Invoke(null); }
    }

    /// <summary>
    /// Filler for elements and dictionary values that could not be compiled. For int?
    /// CreateInstance returns null, which the collection plans turn back into an empty int?.
    /// </summary>
    private static ValuePlan DefaultOf(Type t) => t.IsValueType ? new ConstPlan(Activator.CreateInstance(t)) : ConstPlan.Null;

    // ---- scalars and vectors ----

    /// <summary>Numbers, bools, strings, chars, enums, vectors and object-typed fields. <paramref name="handled"/> says the type is one of these.</summary>
    private static bool TryScalar(JsonElement e, Type t, out object? value, out bool handled)
    {
        value = null;
        // Set at the start and cleared only at the very end, so an early false means the type is
        // known but the value is bad.
        handled = true;
        var kind = e.ValueKind;
        if (t == typeof(string))
        {
            if (kind == JsonValueKind.String) { value = e.GetString(); return true; }
            return false;
        }
        if (t == typeof(bool))
        {
            if (kind is JsonValueKind.True or JsonValueKind.False) { value = e.GetBoolean(); return true; }
            return false;
        }
        if (t == typeof(char))
        {
            // A char is one UTF-16 unit, so an empty string or an emoji made of two units is
            // refused.
            var s = kind == JsonValueKind.String ? e.GetString()! : null;
            if (s is { Length: 1 }) { value = s[0]; return true; }
            return false;
        }
        if (t.IsEnum)
        {
            // Names are matched without case. Enum.TryParse also takes comma-separated names and
            // numbers written as text.
            if (kind == JsonValueKind.String && Enum.TryParse(t, e.GetString(), true, out var en)) { value = en; return true; }
            // ToObject does not check the number against the declared members, so an undeclared 99
            // is accepted.
            if (kind == JsonValueKind.Number && e.TryGetInt64(out long n)) { value = Enum.ToObject(t, n); return true; }
            return false;
        }
        // bool and char are primitive types too, so they have to be dealt with above, before this
        // numbers-only test.
        if (t.IsPrimitive || t == typeof(decimal))
        {
            if (kind != JsonValueKind.Number) return false;
            return TryNumber(e, t, out value);
        }
        if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion))
        {
            if (t == typeof(Quaternion))
            {
                if (!TryRotation(e, out var q)) return false;
                value = q;
                return true;
            }
            // Quaternion has already returned, so 4 can only mean Vector4.
            int n = t == typeof(Vector2) ? 2 : t == typeof(Vector3) ? 3 : 4;
            if (!TryFloats(e, n, out var f)) return false;
            value = n == 2 ? new Vector2(f[0], f[1]) : n == 3 ? new Vector3(f[0], f[1], f[2]) : new Vector4(f[0], f[1], f[2], f[3]);
            return true;
        }
        if (t == typeof(Color))
        {
            // "#RRGGBB", "#RRGGBBAA", or [r, g, b] / [r, g, b, a] in 0..1.
            if (kind == JsonValueKind.String) { value = Color.TryParseHex(e.GetString(), out var hex) ? hex : null; return value != null; }
            // TryFloats demands an exact count, so the array's length picks the constructor: three
            // numbers, or four with alpha.
            if (TryFloats(e, 3, out var rgb)) { value = new Color(rgb[0], rgb[1], rgb[2]); return true; }
            if (TryFloats(e, 4, out var rgba)) { value = new Color(rgba[0], rgba[1], rgba[2], rgba[3]); return true; }
            return false;
        }
        if (t == typeof(object))
        {
            // Compile has already taken null and the strings starting with "#" or "@", so plain
            // text is left here. Arrays and objects are refused, as an object-typed field gives no
            // type to build.
            switch (kind)
            {
                case JsonValueKind.String: value = e.GetString(); return true;
                case JsonValueKind.True or JsonValueKind.False: value = e.GetBoolean(); return true;
                case JsonValueKind.Number:
                    value = e.TryGetInt32(out int i) ? i : e.GetDouble();
                    return true;
                default: return false;
            }
        }
        handled = false;
        return false;
    }

    /// <summary>
    /// The result is boxed as exactly t, because unboxing it later as another number type would
    /// throw. The TryGet calls refuse fractions and overflow instead of rounding or wrapping: 300
    /// for a byte and 2.5 for an int both give false.
    /// </summary>
    private static bool TryNumber(JsonElement e, Type t, out object? value)
    {
        value = null;
        switch (Type.GetTypeCode(t))
        {
            case TypeCode.Single: value = (float)e.GetDouble(); return true;
            case TypeCode.Double: value = e.GetDouble(); return true;
            case TypeCode.Decimal: if (e.TryGetDecimal(out var m)) { value = m; return true; } return false;
            case TypeCode.Int32: if (e.TryGetInt32(out var i)) { value = i; return true; } return false;
            case TypeCode.Int64: if (e.TryGetInt64(out var l)) { value = l; return true; } return false;
            case TypeCode.Int16: if (e.TryGetInt16(out var s)) { value = s; return true; } return false;
            case TypeCode.SByte: if (e.TryGetSByte(out var sb)) { value = sb; return true; } return false;
            case TypeCode.Byte: if (e.TryGetByte(out var b)) { value = b; return true; } return false;
            case TypeCode.UInt16: if (e.TryGetUInt16(out var us)) { value = us; return true; } return false;
            case TypeCode.UInt32: if (e.TryGetUInt32(out var ui)) { value = ui; return true; } return false;
            case TypeCode.UInt64: if (e.TryGetUInt64(out var ul)) { value = ul; return true; } return false;
            // nint and nuint are primitive but have no type code of their own, so they end here.
            default: return false;
        }
    }

    private static bool TryFloats(JsonElement e, int count, out float[] values)
    {
        values = Array.Empty<float>();
        // The length must match exactly, which lets callers try 3 and then 4 on the same element.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) return false;
        values = new float[count];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The array may be partly filled at this point; callers use it only when the result is
            // true.
            if (item.ValueKind != JsonValueKind.Number) return false;
            values[i++] = (float)item.GetDouble();
        }
        return true;
    }

    /// <summary>[x,y,z] Euler degrees, or [x,y,z,w] as a quaternion.</summary>
    private static bool TryRotation(JsonElement e, out Quaternion q)
    {
        q = Quaternion.Identity;
        if (TryFloats(e, 3, out var d)) { q = MathUtil.FromEulerDegrees(new Vector3(d[0], d[1], d[2])); return true; }
        // Scaled to length 1, as a rotation needs: [0, 0, 0, 2] becomes (0, 0, 0, 1).
        if (TryFloats(e, 4, out var f)) { q = Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3])); return true; }
        return false;
    }

    /// <summary>Structs made only of number fields (colours and the like) from an array, one number per field in order.</summary>
    private static bool TryNumericStruct(JsonElement e, Type t, out object? boxed)
    {
        boxed = null;
        // Private fields count as well. GetFields promises no order, so sorting by metadata token
        // restores the declaration order that the numbers are matched against.
        var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        // Compile calls this for JSON arrays only, so GetArrayLength cannot throw. A struct
        // without fields is refused even for [].
        if (fields.Length == 0 || fields.Length != e.GetArrayLength()) return false;
        foreach (var f in fields)
            if (!f.FieldType.IsPrimitive || f.FieldType == typeof(bool) || f.FieldType == typeof(char)) return false;
        // Must stay boxed as object: SetValue on a struct variable would write to a temporary
        // copy. For fields int A and float B, [3, 0.5] sets A to 3 and B to 0.5.
        var box = Activator.CreateInstance(t)!;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // TryNumber converts to the field's own type, so 0.5 for an int field refuses the
            // whole struct, and boxed is still null.
            if (item.ValueKind != JsonValueKind.Number || !TryNumber(item, fields[i].FieldType, out var v)) return false;
            fields[i++].SetValue(box, v);
        }
        boxed = box;
        return true;
    }

    private static string Short(JsonElement e)
    {
        var text = e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array " + Clip(e.GetRawText()),
            _ => Clip(e.GetRawText()),
        };
        return text;

        // Keeps long values from flooding the log: 41 characters or more are cut to 40 plus "...".
        static string Clip(string s) => s.Length > 40 ? s[..40] + "..." : s;
    }

    /// <summary>
    /// Reflection names a generic type with an arity suffix, which is cut off and replaced by the
    /// arguments, recursively. Dictionary&lt;string, List&lt;int&gt;&gt; is shown as
    /// Dictionary&lt;String,List&lt;Int32&gt;&gt;.
    /// </summary>
    private static string TypeName(Type t) =>
        t.IsGenericType ? t.Name[..t.Name.IndexOf('`')] + "<" + string.Join(",", t.GetGenericArguments().Select(TypeName)) + ">" : t.Name;
}
