namespace Mellory.Engine;

/// <summary>What a value plan may look at while an instance is being built.</summary>
internal readonly struct TemplateBuild
{
    public readonly Template Template;
    public readonly SceneObject[] Objects;
    public readonly Component?[] Components;

    public TemplateBuild(Template template, SceneObject[] objects, Component?[] components)
    {
        Template = template;
        Objects = objects;
        Components = components;
    }
}
