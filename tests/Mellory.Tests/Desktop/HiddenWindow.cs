using Mellory.Engine;
using Raylib_cs;

namespace Mellory.Tests.Desktop;

/// <summary>A real, hidden window for display tests, and the picture of what was drawn in it.</summary>
internal static unsafe class HiddenWindow
{
    /// <summary>Runs <paramref name="body"/> with a hidden window of this size open on a fresh engine.</summary>
    public static void With(int width, int height, string title, Action body)
    {
        FrameLoop.ResetEngine();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        Assert.True(Raylib.IsWindowReady());
        try
        {
            body();
        }
        finally
        {
            Raylib.CloseWindow();
            FrameLoop.ResetEngine();
        }
    }

    /// <summary>The frame being drawn, as RGBA bytes; call between BeginDrawing and EndDrawing.</summary>
    public static byte[] Read()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
