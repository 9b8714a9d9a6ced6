/*
 * Judges a picture file by counting its distinct colours. Run prints the verdict and returns 0 for
 * a picture, or 1 for an unreadable or single-colour one; Inspect loads, counts and frees the
 * native memory.
 */
using Raylib_cs;

namespace Mellory.Desktop;

/// <summary>Tells a real picture from a blank one: a drawn frame has more than one colour.</summary>
internal static unsafe class PngCheck
{
    public readonly record struct Result(int Width, int Height, int DistinctColours);

    public static int Run(string path)
    {
        var r = Inspect(path);
        if (r == null)
        {
            Console.Error.WriteLine("png check: cannot read " + path);
            return 1;
        }
        var (w, h, colours) = r.Value;
        bool ok = w > 0 && h > 0 && colours > 1;
        Console.Out.WriteLine(FormattableString.Invariant(
            $"png check: {path} {w}x{h}, {(colours >= MaxCounted ? MaxCounted + "+" : colours.ToString(System.Globalization.CultureInfo.InvariantCulture))} colours: {(ok ? "ok" : "BLANK")}"));
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Counting stops at this many, so a result of 4096 means "at least" and is printed as "4096+".
    /// </summary>
    private const int MaxCounted = 4096;

    /// <summary>Size and number of distinct colours (counted up to a cap); null when the file is not an image.</summary>
    public static Result? Inspect(string path)
    {
        if (!File.Exists(path)) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Image image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
        // The nested finally blocks release the colour array first and then the image, even if
        // counting throws.
        try
        {
            Color* pixels = Raylib.LoadImageColors(image);
            try
            {
                var seen = new HashSet<uint>();
                int count = image.Width * image.Height;
                for (int i = 0; i < count && seen.Count < MaxCounted; i++)
                {
                    var c = pixels[i];
                    // Packs the four channels into one key with red in the lowest byte. Alpha is
                    // part of it, so pixels differing only in alpha count as two colours.
                    seen.Add((uint)c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24);
                }
                return new Result(image.Width, image.Height, seen.Count);
            }
            finally { Raylib.UnloadImageColors(pixels); }
        }
        finally { Raylib.UnloadImage(image); }
    }
}
