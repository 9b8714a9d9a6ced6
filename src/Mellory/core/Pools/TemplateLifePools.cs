using Mellory.Engine;

namespace Vorn;

/// <summary>
/// The template pools: one pool per template and exact component type, templates cached by resource
/// path or name, and one root object under which every idle instance waits (made on first need).
/// Frame-loop thread only.
/// </summary>
public static class TemplateLifePools
{
    /// <summary>Told when the object is being returned to its pool.</summary>
    public delegate void OnTemplateReleased(ITemplateLifePoolItem item);

    public const string PoolRootName = "XVorn.PrefabsPool";

    private static readonly Dictionary<string, Template> mAssets = new(StringComparer.Ordinal);
    private static readonly Dictionary<Template, Dictionary<Type, ITemplateLifePool>> mPools = new();
    private static SceneObject? mPoolGO;
    private static Transform? mPoolParent;

    /// <summary>Makes the pool root now rather than on first need.</summary>
    public static void RunOnStart() => EnsureRoot();

    /// <summary>Instances made by every pool so far: it only grows while a pool is still filling up.</summary>
    public static int TotalNewNum()
    {
        int n = 0;
        foreach (var inner in mPools.Values)
            foreach (var pool in inner.Values) n += pool.mNewNum;
        return n;
    }

    /// <summary>The transform under which idle instances are kept.</summary>
    public static Transform mPoolWrapper => EnsureRoot();

    private static Transform EnsureRoot()
    {
        var go = mPoolGO;
        if (go != null && !go.IsDestroyed && go.World == World.Active) return mPoolParent!;
        go = new SceneObject(PoolRootName, World.Active);
        mPoolGO = go;
        mPoolParent = go.Transform;
        return mPoolParent;
    }

    /// <summary>Keeps the template under its name, replacing an earlier one; renting by that name then needs no loading.</summary>
    public static void RegTemplate(Template? asset)
    {
        if (asset == null) return;
        mAssets[asset.Name] = asset;
    }

    /// <summary>The template cached under that exact text, else loaded from the resources and cached; null (and an error line) when missing.</summary>
    public static Template? LoadAsset(string templatePath)
    {
        if (string.IsNullOrEmpty(templatePath))
        {
            Log.Error("Rent prefabPath:" + templatePath + " not existed");
            return null;
        }
        if (mAssets.TryGetValue(templatePath, out var cached)) return cached;
        var loaded = Resources.Load<Template>(templatePath);
        if (loaded == null)
        {
            // Nothing is cached, so a later call looks again.
            Log.Error("Rent prefabPath:" + templatePath + " not existed");
            return null;
        }
        mAssets[templatePath] = loaded;
        return loaded;
    }

    // ---- choosing a pool ----

    /// <summary>The component type a template is pooled under by default.</summary>
    public static Type NodeTypeOf(Template asset) =>
        asset.RootComponentType(typeof(TemplateLifePoolMono)) ?? typeof(TemplateLifePoolMono);

    public static ITemplateLifePool GetPool(Type nodeType, Template asset)
    {
        var inner = InnerOf(asset);
        if (inner.TryGetValue(nodeType, out var pool)) return pool;
        if (!typeof(TemplateLifePoolMono).IsAssignableFrom(nodeType))
            throw new ArgumentException($"{nodeType} is not a pooled object type", nameof(nodeType));
        pool = (ITemplateLifePool)Activator.CreateInstance(typeof(TemplatePool<>).MakeGenericType(nodeType), asset)!;
        inner.Add(nodeType, pool);
        return pool;
    }

    public static TemplatePool<T> GetPool<T>(Template asset) where T : TemplateLifePoolMono
    {
        var inner = InnerOf(asset);
        if (inner.TryGetValue(typeof(T), out var pool)) return (TemplatePool<T>)pool;
        var made = new TemplatePool<T>(asset);
        inner.Add(typeof(T), made);
        return made;
    }

    /// <summary>The pool of that template and type when one exists; nothing is made.</summary>
    public static ITemplateLifePool? FindPool(Type nodeType, Template asset) =>
        mPools.TryGetValue(asset, out var inner) && inner.TryGetValue(nodeType, out var pool) ? pool : null;

    private static Dictionary<Type, ITemplateLifePool> InnerOf(Template asset)
    {
        if (!mPools.TryGetValue(asset, out var inner))
        {
            inner = new Dictionary<Type, ITemplateLifePool>();
            mPools.Add(asset, inner);
        }
        return inner;
    }

    // ---- renting ----

    /// <summary>An active instance of the template at that path; null when it does not exist.</summary>
    public static SceneObject? Rent(string templatePath, Transform? parent = null) => Rent(LoadAsset(templatePath), parent);

    /// <summary>An active instance's scene object, pooled under the template's own component type; null for a null template.</summary>
    public static SceneObject? Rent(Template? asset, Transform? parent = null)
    {
        if (asset == null) return null;
        return GetPool(NodeTypeOf(asset), asset).InternalRent(parent).Owner;
    }

    public static T? Rent<T>(Template? asset, Transform? parent = null) where T : TemplateLifePoolMono
    {
        if (asset == null) return null;
        return GetPool<T>(asset).Rent(parent);
    }

    public static T? Rent<T>(string templatePath, Transform? parent = null) where T : TemplateLifePoolMono =>
        Rent<T>(LoadAsset(templatePath), parent);

    public static void Preload(Template? asset, int count)
    {
        if (asset == null) return;
        GetPool(NodeTypeOf(asset), asset).InternalPreload(count);
    }

    public static void Preload<T>(Template? asset, int count) where T : TemplateLifePoolMono
    {
        if (asset == null) return;
        GetPool<T>(asset).Preload(count);
    }

    // ---- returning ----

    /// <summary>
    /// Gives a rented object back; false when it is already back, is not a pooled object or was placed
    /// by hand (it has no template and so no pool).
    /// </summary>
    public static bool Return(TemplateLifePoolMono? node, bool shouldDestroy)
    {
        if (node is null) return false;
        var template = node.mInstanceOf;
        if (template == null) return false;
        // The pool that made it is the one it goes back to, also when it was rented as a base type.
        var pool = node.Owner?.UserData as ITemplateLifePool ?? GetPool(node.mType, template);
        return pool.Return(node, shouldDestroy);
    }

    /// <summary>The same for the pooled component of a scene object; false when it has none.</summary>
    public static bool Return(SceneObject? item, bool shouldDestroy)
    {
        if (item == null) return false;
        return Return(item.GetComponent<TemplateLifePoolMono>(), shouldDestroy);
    }

    public static bool Return<T>(T? node, bool shouldDestroy) where T : TemplateLifePoolMono =>
        Return((TemplateLifePoolMono?)node, shouldDestroy);

    /// <summary>Returns every rented instance of every pool whose component type is exactly T.</summary>
    public static void ReturnAll<T>(bool shouldDestroy) where T : TemplateLifePoolMono
    {
        // Clean-ups may rent from new templates, so the pools are walked from a snapshot.
        var pools = ObjPools.AcquireList<ITemplateLifePool>();
        foreach (var inner in mPools.Values)
            if (inner.TryGetValue(typeof(T), out var pool)) pools.Add(pool);
        for (int i = 0; i < pools.Count; i++) pools[i].ReturnAll(shouldDestroy);
        ObjPools.Release(pools);
    }

    // ---- flushing ----

    /// <summary>Destroys the idle instances of every pool.</summary>
    public static void Flush()
    {
        foreach (var inner in mPools.Values)
            foreach (var pool in inner.Values)
                pool.Flush();
    }

    /// <summary>Destroys the idle instances of the template's default pool; nothing when it has none.</summary>
    public static void Flush(Template? asset)
    {
        if (asset == null) return;
        FindPool(NodeTypeOf(asset), asset)?.Flush();
    }

    public static void Flush<T>(Template? asset) where T : TemplateLifePoolMono
    {
        if (asset == null) return;
        FindPool(typeof(T), asset)?.Flush();
    }

    // ---- release callbacks ----

    /// <summary>A one-shot callback run when the node is next returned; ignored on a released node and for a repeat.</summary>
    public static void onRelease(TemplateLifePoolMono node, OnTemplateReleased callback)
    {
        if (node.mReleased) return;
        var list = node.mOnRelease ??= new List<OnTemplateReleased>(2);
        if (!list.Contains(callback)) list.Add(callback);
    }

    public static void offRelease(TemplateLifePoolMono node, OnTemplateReleased callback)
    {
        if (node.mReleased || node.mOnRelease == null) return;
        node.mOnRelease.Remove(callback);
    }

    /// <summary>Forgets every template, pool and the pool root (fresh worlds in tests); nothing is destroyed.</summary>
    public static void Reset()
    {
        mAssets.Clear();
        mPools.Clear();
        mPoolGO = null;
        mPoolParent = null;
    }
}
