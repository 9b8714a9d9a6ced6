namespace Mellory.Desktop;

/// <summary>The faces of the game's typeface that the window draws with.</summary>
internal enum FontFace
{
    Regular,
    Bold,
}
