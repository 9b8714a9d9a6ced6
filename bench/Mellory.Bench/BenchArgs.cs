/*
 * Turns the command line into one settings object, which Program.Main switches on. TryParse looks
 * at the first argument: --floor and --windowed go to their own parsers, which fill in that same
 * instance and return it, and anything else leaves Mode at Suite, so that Main hands the raw
 * arguments to BenchmarkDotNet. A bad argument ends the parsing with null and a reason, which Main
 * prints with Usage before it sets exit code 2.
 */
using System.Globalization;
using Mellory.Desktop;

namespace Mellory.Bench;

/// <summary>The bench's command line: a headless floor, the windowed comparison, or BenchmarkDotNet's own.</summary>
public sealed class BenchArgs
{
    public const int DefaultFloorFrames = 1200;
    /// <summary>Frames measured per loop and figure count in the windowed run (after the warm-up frames).</summary>
    public const int DefaultWindowedFrames = 90;

    public const string Usage =
        "usage: --floor AGENTS [FRAMES] [--scene NAME]\n" +
        "       --windowed [--figures N,N,...] [--frames F] [--msaa auto|on|off] [--pictures DIR]\n" +
        "       (anything else goes to BenchmarkDotNet, e.g. --filter '*')\n";

    public BenchMode Mode { get; private set; }
    public int Agents { get; private set; }
    /// <summary>
    /// Stays 0 for the suite; each parser puts in its own default before it reads the options.
    /// </summary>
    public int Frames { get; private set; }
    public string Scene { get; private set; } = Mellory.Game.GameScenes.DefaultScene;
    public int[] Figures { get; private set; } = { 10, 100, 1000 };
    public MsaaMode Msaa { get; private set; } = MsaaMode.Auto;
    /// <summary>Where the windowed run saves the first game frame of each figure count (game-N.png); null: nowhere.</summary>
    public string? PicturesDir { get; private set; }

    /// <summary>Parses the arguments; null, with the reason, when a floor or windowed run cannot be made of them.</summary>
    public static BenchArgs? TryParse(string[] args, out string? error)
    {
        error = null;
        var a = new BenchArgs();
        // The mode word counts only in first place: "--scene Cook --floor 10" goes to
        // BenchmarkDotNet whole.
        if (args.Length == 0 || (args[0] != "--floor" && args[0] != "--windowed")) return a;
        return args[0] == "--floor" ? a.ParseFloor(args, out error) : a.ParseWindowed(args, out error);
    }

    private BenchArgs? ParseFloor(string[] args, out string? error)
    {
        error = null;
        Mode = BenchMode.Floor;
        Frames = DefaultFloorFrames;
        int positional = 0;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--scene")
            {
                // Steps onto the value here, so the loop's own i++ then moves past it.
                if (++i >= args.Length) return Fail("--scene needs a name", out error);
                Scene = args[i];
                continue;
            }
            if (!TryPositive(args[i], out int n)) return Fail("expected a whole number above 0, got \"" + args[i] + "\"", out error);
            // Numbers are told apart by order alone, and --scene may stand between them: "--floor
            // 1000 --scene Cook 600" gives 1000 agents and 600 frames.
            if (positional == 0) Agents = n;
            else if (positional == 1) Frames = n;
            else return Fail("too many numbers", out error);
            positional++;
        }
        return positional >= 1 ? this : Fail("--floor needs the number of agents", out error);
    }

    private BenchArgs? ParseWindowed(string[] args, out string? error)
    {
        error = null;
        Mode = BenchMode.Windowed;
        Frames = DefaultWindowedFrames;
        for (int i = 1; i < args.Length; i++)
        {
            string name = args[i];
            // Names are checked before their values, which leaves --msaa as the one name that can
            // reach the switch's default case.
            if (name is not ("--figures" or "--frames" or "--msaa" or "--pictures")) return Fail("unknown option " + name, out error);
            if (++i >= args.Length) return Fail(name + " needs a value", out error);
            string v = args[i];
            switch (name)
            {
                case "--figures":
                {
                    string[] parts = v.Split(',');
                    var figures = new int[parts.Length];
                    for (int p = 0; p < parts.Length; p++)
                        if (!TryPositive(parts[p], out figures[p])) return Fail("--figures is a list like 10,100,1000, got \"" + v + "\"", out error);
                    // Assigned only once the whole list has parsed; "10,,100" fails at its empty
                    // part.
                    Figures = figures;
                    break;
                }
                case "--frames":
                    if (!TryPositive(v, out int frames)) return Fail("--frames needs a whole number above 0, got \"" + v + "\"", out error);
                    Frames = frames;
                    break;
                case "--pictures":
                    PicturesDir = v;
                    break;
                default:
                    if (MsaaChoice.Parse(v) is not { } msaa) return Fail("--msaa is auto, on or off, got \"" + v + "\"", out error);
                    Msaa = msaa;
                    break;
            }
        }
        return this;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "+5", " 5" and "1,000" fail, as does a number too
    /// big for an int; the comparison then turns 0 away.
    /// </summary>
    private static bool TryPositive(string s, out int n) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n > 0;

    /// <summary>
    /// Returns null for the caller to pass on, so a failing parser stops in a single return
    /// statement.
    /// </summary>
    private static BenchArgs? Fail(string why, out string? error)
    {
        error = why;
        return null;
    }
}
