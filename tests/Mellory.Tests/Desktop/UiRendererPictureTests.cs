/*
 * Draws one list of UI commands twice with the same UiRenderer, once with GroupDraws on and once
 * off, and compares the bytes read back from the hidden window. Face, Plain and Label build the
 * commands, and Picture runs one frame and returns its pixels. The renderer is loaded before the
 * first frame and released in the finally block, while the window callback is still running.
 */
using System.Numerics;
using Mellory.Desktop;
using Mellory.Engine;
using Raylib_cs;
using Color = Mellory.Engine.Color;

namespace Mellory.Tests.Desktop;

/// <summary>
/// Grouping the UI's draws by texture leaves the picture as the list's own order paints it, to the
/// last bit, on a real (hidden) window.
/// </summary>
[Collection("Game")]
public sealed class UiRendererPictureTests
{
    private const int Width = 240, Height = 120;

    [DisplayFact]
    public void Grouped_draws_paint_the_picture_of_the_lists_order() =>
        HiddenWindow.With(Width, Height, "ui renderer", () =>
        {
            var ui = new UiRenderer();
            try
            {
                ui.Load();
                var panel = Resources.Load<Sprite>("Mellory/UI/Faces/Panel");
                Assert.NotNull(panel);
                // Faces, labels and plain fills alternate, so grouping has draws to move. The
                // strip covers y 40 to 80 and the buttons y 8 to 52, so 12 rows blend and would
                // change colour if the strip were painted before the buttons. The last face starts
                // at y 84 and overlaps nothing listed before it.
                var list = new List<UiDrawCommand>
                {
                    // Two buttons side by side, each a face with a label and a plain badge on it, then a
                    // see-through strip across both and a label over the strip.
                    Face(panel, new UiRectF(8, 8, 100, 44), new Color(0.9f, 0.5f, 0.2f)),
                    Label("Left", new UiRectF(8, 8, 100, 44)),
                    Plain(new UiRectF(92, 4, 18, 18), new Color(0.9f, 0.1f, 0.1f)),
                    Face(panel, new UiRectF(124, 8, 100, 44), new Color(0.2f, 0.6f, 0.9f)),
                    Label("Right", new UiRectF(124, 8, 100, 44)),
                    Plain(new UiRectF(208, 4, 18, 18), new Color(0.9f, 0.1f, 0.1f)),
                    Plain(new UiRectF(0, 40, Width, 40), new Color(0.1f, 0.8f, 0.3f, 0.5f)),
                    Label("Across the strip", new UiRectF(0, 44, Width, 32)),
                    Face(panel, new UiRectF(60, 84, 120, 30), new Color(1f, 1f, 1f, 0.8f)),
                };
                var grouped = Picture(ui, list, group: true);
                var inOrder = Picture(ui, list, group: false);
                Assert.Equal(inOrder, grouped);
            }
            finally
            {
                ui.Dispose();
                SpriteTextures.UnloadAll();
            }
        });

    private static UiDrawCommand Face(Sprite? sprite, UiRectF rect, Color color) => new()
    {
        Kind = UiDrawKind.Image, Rect = rect, Color = color, Sprite = sprite, ImageType = UiImageType.Sliced,
        Border = new Vector4(20f), BorderScale = 1f,
    };

    private static UiDrawCommand Plain(UiRectF rect, Color color) => new() { Kind = UiDrawKind.Image, Rect = rect, Color = color };

    private static UiDrawCommand Label(string text, UiRectF rect) => new()
    {
        Kind = UiDrawKind.Text, Rect = rect, Color = new Color(0.1f, 0.1f, 0.2f), Text = text, FontSize = 18f,
        Alignment = UiTextAlignment.MiddleCenter,
    };

    private static byte[] Picture(UiRenderer ui, List<UiDrawCommand> list, bool group)
    {
        ui.GroupDraws = group;
        Raylib.BeginDrawing();
        // Clears what the previous picture left and gives the see-through fills the same ground in
        // both runs.
        Raylib.ClearBackground(new Raylib_cs.Color(40, 44, 52, 255));
        ui.DrawList(list, Vector2.Zero, 1f);
        // Reads before EndDrawing, which swaps the buffers and can leave the back buffer's content
        // undefined.
        var bytes = HiddenWindow.Read();
        Raylib.EndDrawing();
        return bytes;
    }
}
