/*
 * Tests renting and returning pooled scene objects through two services: the one
 * TemplateLifePoolMgr.Create registers as ITemplateMgr, and the wrapper, which finds its pools by
 * name. The constructor writes one crate template under a temporary content root, and the tests
 * rent it by path or parse the same JSON themselves. World, pools, log sinks and resource root are
 * static, so they are set before each test and cleared after it.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Tests.Framework;

/// <summary>
/// Template JSON names this component by its type name. It counts OnInitPre calls, which come once
/// per rent and not once per object: 1 after the first rent, 2 when the pool hands the same object
/// out again.
/// </summary>
public sealed class TpCrate : TemplateLifePoolMono
{
    public int Inits;
    protected override void OnInitPre() => Inits++;
}

[Collection("Game")]
public sealed class TemplatePoolServiceTests : IDisposable
{
    private readonly CaptureLogSink _log = new();
    private readonly string _content = Path.Combine(Path.GetTempPath(), "mellory-tpl-" + Guid.NewGuid().ToString("N"));

    private const string CrateJson = """{ "components": [ { "type": "TpCrate" } ], "children": [ { "name": "Lid" } ] }""";

    public TemplatePoolServiceTests()
    {
        GameWorld.Reset();
        TemplateLifePools.Reset();
        Log.AddSink(_log);
        Directory.CreateDirectory(Path.Combine(_content, "Proj", "Things"));
        // Rent paths leave out the ".tmpl.json" ending.
        File.WriteAllText(Path.Combine(_content, "Proj", "Things", "Crate.tmpl.json"), CrateJson);
        Resources.SetRoot(_content);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        TemplateLifePools.Reset();
        Resources.Reset();
        TemplateLibrary.Clear();
        try { Directory.Delete(_content, true); } catch (IOException) { }
    }

    private static void StartEntry(string shortName)
    {
        var go = new SceneObject("Entry");
        go.BeginBuilding();
        // The short name is set between BeginBuilding and FinishBuilding, so the configuration is
        // complete by the time the object is finished.
        go.AddComponent<Entry>().mEntryConfig.mProjectShortName = shortName;
        go.FinishBuilding();
    }

    [Fact]
    public void RentProj_rents_the_template_under_the_project_folder()
    {
        StartEntry("Proj");
        TemplateLifePoolMgr.Create();
        var mgr = Mgrs.Get<ITemplateMgr>()!;

        // The project's short name is put in front, so this loads "Proj/Things/Crate"; a null
        // parent places the object under the pool's own transform.
        var go = mgr.RentProj("Things/Crate", null)!;
        Assert.Equal("Crate", go.Name);
        Assert.Same(mgr.mPoolTrans, go.Transform.Parent);
        var crate = go.GetComponent<TpCrate>()!;
        Assert.Equal(1, crate.Inits);
        // The instance points at the very template object LoadAsset gives, not at an equal copy.
        Assert.Same(TemplateLifePools.LoadAsset("Proj/Things/Crate"), crate.mInstanceOf);

        Assert.Null(mgr.RentProj("Things/Nothing", null));
        Assert.True(_log.Contains("Rent prefabPath:Proj/Things/Nothing not existed", LogLevel.Error));
    }

    [Fact]
    public void Returning_the_same_object_twice_is_true_then_false()
    {
        TemplateLifePoolMgr.Create();
        var mgr = Mgrs.Get<ITemplateMgr>()!;
        var parent = new SceneObject("Floor").Transform;
        // The path is all lower case while the folders and file are not, and it must still
        // resolve. It is a full path, so no entry is needed.
        var go = mgr.Rent("proj/things/crate", parent)!;
        Assert.Same(parent, go.Transform.Parent);
        Assert.True(mgr.Return(go, false));
        Assert.False(mgr.Return(go, false));

        var crate = mgr.Rent<TpCrate>("proj/things/crate", parent)!;
        // The returned object is reused, and the generic call gives its component instead of the
        // object.
        Assert.Same(go, crate.Owner);
        Assert.Equal(2, crate.Inits);
        Assert.True(mgr.Return(crate, false));
        Assert.False(mgr.Return(crate, false));

        mgr.Rent(crate.mInstanceOf, parent);
        // Returns by component type, with no reference to the object passed in.
        mgr.ReturnAll<TpCrate>(false);
        Assert.False(go.ActiveSelf);
        // The cast picks the overload that takes a template, since a bare null would not say which
        // one is meant.
        Assert.Null(mgr.Rent((Template?)null, parent));
    }

    [Fact]
    public void Wrapper_service_uses_the_name_keyed_pool()
    {
        StartEntry("Proj");
        var wrapper = TemplatePoolWrapperMgr.Builder();
        Assert.Equal("Pool", wrapper.mPoolTrans.Owner.Name);

        wrapper.RegTemplate(null!);
        Assert.True(_log.Contains("ObjectPool RegPrefab null prefab"));
        var crate = Template.Parse(CrateJson, "Box", "Test/Box")!;
        wrapper.RegTemplate(crate);
        Assert.True(_log.Contains("ObjectPool RegPrefabBox Template Box (Test/Box)"));

        var box = wrapper.Rent("Box", null)!;
        // This service adds "(Clone)" to the name; the other one keeps the plain "Crate".
        Assert.Equal("Box(Clone)", box.Name);
        Assert.Same(wrapper.mPoolTrans, box.Transform.Parent);
        Assert.True(wrapper.Return(box, true));
        Assert.False(box.ActiveSelf);
        // The last part of the path is the pool's key, so "Some/Folder/Box" finds the box returned
        // under "Box".
        Assert.Same(box, wrapper.Rent("Some/Folder/Box", null));
        Assert.True(box.ActiveSelf);

        // Never registered, so it is loaded from the project folder on first rent.
        var proj = wrapper.RentProj("Things/Crate", null)!;
        Assert.Equal("Crate(Clone)", proj.Name);
        Assert.Null(wrapper.Rent("Things/Missing", null));
        Assert.True(_log.Contains("Failed Load Prefab from Things/Missing", LogLevel.Error));
        Assert.False(wrapper.Return(null, false));

        Assert.Throws<NotImplementedException>(() => wrapper.Rent(crate, null));
        Assert.Throws<NotImplementedException>(() => wrapper.Rent<TpCrate>("Box", null));
        Assert.Throws<NotImplementedException>(() => wrapper.ReturnAll<TpCrate>(false));
    }
}
