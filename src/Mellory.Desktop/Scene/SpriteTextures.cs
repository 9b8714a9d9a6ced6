using Mellory.Engine;
using Raylib_cs;

namespace Mellory.Desktop;

/// <summary>
/// Textures of sprites, uploaded once from the sprite's file on first draw and kept in
/// <see cref="Sprite.HostHandle"/>. A picture that cannot be loaded is remembered as missing, so it
/// is tried (and logged) once, not every frame.
/// </summary>
internal static class SpriteTextures
{
    [NotWorldState("textures of the window, freed with it")]
    private static readonly List<Handle> _loaded = new();

    private sealed class Handle
    {
        public Texture2D Texture;
        public bool Valid;
    }

    /// <summary>The sprite's texture, or false when it has none.</summary>
    public static bool TryGet(Sprite? sprite, out Texture2D texture)
    {
        texture = default;
        if (sprite == null) return false;
        if (sprite.HostHandle is not Handle h)
        {
            h = Load(sprite);
            sprite.HostHandle = h;
        }
        texture = h.Texture;
        return h.Valid;
    }

    private static Handle Load(Sprite sprite)
    {
        var h = new Handle();
        if (sprite.FilePath == null || !File.Exists(sprite.FilePath))
        {
            Log.Warning($"Sprite \"{sprite.Path}\" has no image file to draw");
            return h;
        }
        h.Texture = Raylib.LoadTexture(sprite.FilePath);
        h.Valid = Raylib.IsTextureValid(h.Texture);
        if (!h.Valid)
        {
            Log.Warning($"Sprite \"{sprite.Path}\": cannot load {sprite.FilePath}");
            return h;
        }
        Raylib.GenTextureMipmaps(ref h.Texture);
        Raylib.SetTextureFilter(h.Texture, TextureFilter.Trilinear);
        _loaded.Add(h);
        return h;
    }

    /// <summary>Frees every texture: the window is closing, nothing is drawn after this.</summary>
    public static void UnloadAll()
    {
        foreach (var h in _loaded)
        {
            if (!h.Valid) continue;
            Raylib.UnloadTexture(h.Texture);
            h.Valid = false;
        }
        _loaded.Clear();
    }
}
