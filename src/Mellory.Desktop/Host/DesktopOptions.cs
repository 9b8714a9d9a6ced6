using System.Globalization;

namespace Mellory.Desktop;

/// <summary>What the command line asked for. Without flags it is simply the game in a window.</summary>
public sealed class DesktopOptions
{
    public const string DefaultScene = "EatAtSeat";

    /// <summary>Game seconds a headless run lasts when neither --seconds nor --frames is given.</summary>
    public const double DefaultHeadlessSeconds = 5.0;

    /// <summary>The fastest game the command line runs (each frame then takes many bounded world steps).</summary>
    public const double MaxTimeScale = 1000.0;

    public bool Help { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>Scaled game seconds to run before quitting; null runs on.</summary>
    public double? Seconds { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public float TimeScale { get; private set; } = 1f;
    public string Scene { get; private set; } = DefaultScene;
    /// <summary>Draws a fixed scene of test shapes instead of starting the game (checking the renderer by eye).</summary>
    public bool DemoScene { get; private set; }
    public bool DemoUi { get; private set; }
    /// <summary>One of the UI kit's windows opened over the game once it is ready (looking at it by eye).</summary>
    public string? UiPreview { get; private set; }
    /// <summary>A window (by class name) to open once the game has started.</summary>
    public string? OpenWindow { get; private set; }
    /// <summary>Seconds of play before a flying bonus is offered (--fly-bonus), or null for the game's own pacing.</summary>
    public float? FlyBonus { get; private set; }
    /// <summary>Shows one simulated advert (rewarded, interstitial or banner) once the game is ready.</summary>
    public string? AdvertPreview { get; private set; }
    /// <summary>The block (by product type) whose pop-up opens once the floor is up.</summary>
    public Mellory.Game.ProducerType? BlockPopUp { get; private set; }
    /// <summary>Logs where block A, its machine, the open pop-up's buttons and the camera are (for driving the window from outside).</summary>
    public bool SayWhere { get; private set; }
    /// <summary>Starts with the research and random-tip modules registered, which the game leaves out.</summary>
    public bool ExtraModules { get; private set; }
    /// <summary>Multisampling: chosen from the GL renderer (off on a software one), or forced on or off.</summary>
    public MsaaMode Msaa { get; private set; } = MsaaMode.Auto;
    /// <summary>Hidden: checks that a PNG is not blank and exits (used by CI, no window needed).</summary>
    public string? CheckPng { get; private set; }

    public const string Usage =
        "usage: Mellory.Desktop [options]\n" +
        "  --headless         run without a window, as fast as possible (fixed 1/60 s frames)\n" +
        "  --seconds N        run N seconds of game time (scaled), then quit cleanly\n" +
        "  --frames N         run N frames, then quit cleanly\n" +
        "  --screenshot FILE  save the last drawn frame as a PNG (window only)\n" +
        "  --data-dir DIR     folder for saves and the log (default: the per-user data folder)\n" +
        "  --seed N           random seed\n" +
        "  --time-scale X     game speed multiplier, above 0 and at most 1000 (default 1)\n" +
        "  --scene NAME       scene to start (default " + DefaultScene + ")\n" +
        "  --demo-scene       draw a test scene of characters, products and effects instead of the game\n" +
        "  --demo-ui          the test scene with a screen UI and a world-space canvas over it;\n" +
        "                     its button and name field log their clicks and the name entered\n" +
        "  --ui-preview NAME  open a UI kit window over the game: toast, loading, input or buttons\n" +
        "  --open-window NAME open the window of that class once the game has started\n" +
        "  --fly-bonus S      offer a flying bonus after S seconds of play (once an advert is ready)\n" +
        "  --advert-preview K show one simulated advert once the game is ready: rewarded, interstitial or banner\n" +
        "  --block-popup T    tap the block of product type T (A, B, ...) once the floor is up, opening its pop-up\n" +
        "  --say-where        log the window points of block A, its machine, an open block pop-up's\n" +
        "                     buttons and the camera whenever they move\n" +
        "  --extra-modules    start with the research, random-tip, mission and achievement modules,\n" +
        "                     which the game leaves out\n" +
        "  --msaa MODE        4x multisampling: auto (off on a software GL renderer), on or off\n" +
        "  --help             show this help\n";

    /// <summary>Parses the command line; throws <see cref="UsageException"/> on anything it cannot run.</summary>
    public static DesktopOptions Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new DesktopOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--help":
                case "-h":
                    NoValue(name, inline);
                    o.Help = true;
                    break;
                case "--headless":
                    NoValue(name, inline);
                    o.Headless = true;
                    break;
                case "--seconds":
                    o.Seconds = PositiveDouble(name, Value(args, ref i, name, inline));
                    break;
                case "--frames":
                    o.Frames = PositiveInt(name, Value(args, ref i, name, inline));
                    break;
                case "--screenshot":
                    o.Screenshot = NonEmpty(name, Value(args, ref i, name, inline));
                    break;
                case "--data-dir":
                    o.DataDir = NonEmpty(name, Value(args, ref i, name, inline));
                    break;
                case "--seed":
                {
                    string v = Value(args, ref i, name, inline);
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        throw new UsageException($"{name} needs a whole number, got \"{v}\"");
                    o.Seed = seed;
                    break;
                }
                case "--time-scale":
                {
                    double scale = PositiveDouble(name, Value(args, ref i, name, inline));
                    if (scale > MaxTimeScale)
                        throw new UsageException(string.Create(CultureInfo.InvariantCulture, $"{name} is at most {MaxTimeScale}, got {scale}"));
                    o.TimeScale = (float)scale;
                    break;
                }
                case "--scene":
                    o.Scene = NonEmpty(name, Value(args, ref i, name, inline));
                    break;
                case "--demo-scene":
                    NoValue(name, inline);
                    o.DemoScene = true;
                    break;
                case "--demo-ui":
                    NoValue(name, inline);
                    o.DemoScene = true;
                    o.DemoUi = true;
                    break;
                case "--ui-preview":
                {
                    string v = NonEmpty(name, Value(args, ref i, name, inline));
                    if (!KitPreview.IsKnown(v))
                        throw new UsageException($"{name} is one of {string.Join(", ", KitPreview.Names)}, got \"{v}\"");
                    o.UiPreview = v;
                    break;
                }
                case "--open-window":
                    o.OpenWindow = NonEmpty(name, Value(args, ref i, name, inline));
                    break;
                case "--fly-bonus":
                {
                    string v = Value(args, ref i, name, inline);
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double after) || !(after >= 0d) || double.IsInfinity(after))
                        throw new UsageException($"{name} needs seconds of 0 or more, got \"{v}\"");
                    o.FlyBonus = (float)after;
                    break;
                }
                case "--advert-preview":
                {
                    string kind = NonEmpty(name, Value(args, ref i, name, inline));
                    if (!Tovrane.SimulatedAdPreview.IsKnownKind(kind))
                        throw new UsageException($"{name} is rewarded, interstitial or banner, got \"{kind}\"");
                    o.AdvertPreview = kind;
                    break;
                }
                case "--block-popup":
                {
                    string v = NonEmpty(name, Value(args, ref i, name, inline));
                    if (!Enum.TryParse(v, true, out Mellory.Game.ProducerType type) || !Enum.IsDefined(type) || int.TryParse(v, out _))
                        throw new UsageException($"{name} is a product type letter (A, B, ...), got \"{v}\"");
                    o.BlockPopUp = type;
                    break;
                }
                case "--say-where":
                    NoValue(name, inline);
                    o.SayWhere = true;
                    break;
                case "--extra-modules":
                    NoValue(name, inline);
                    o.ExtraModules = true;
                    break;
                case "--msaa":
                {
                    string v = Value(args, ref i, name, inline);
                    o.Msaa = MsaaChoice.Parse(v) ?? throw new UsageException($"{name} is auto, on or off, got \"{v}\"");
                    break;
                }
                case "--check-png":
                    o.CheckPng = NonEmpty(name, Value(args, ref i, name, inline));
                    break;
                default:
                    throw new UsageException(arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument \"{arg}\"");
            }
        }

        if (o.Headless && o.Screenshot != null)
            throw new UsageException("--screenshot needs a window; it cannot be combined with --headless");
        return o;
    }

    private static void NoValue(string name, string? inline)
    {
        if (inline != null) throw new UsageException($"{name} takes no value");
    }

    private static string Value(string[] args, ref int i, string name, string? inline)
    {
        if (inline != null) return inline;
        if (i + 1 >= args.Length) throw new UsageException($"{name} needs a value");
        return args[++i];
    }

    private static string NonEmpty(string name, string v)
    {
        if (string.IsNullOrWhiteSpace(v)) throw new UsageException($"{name} needs a non-empty value");
        return v;
    }

    private static double PositiveDouble(string name, string v)
    {
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d) || d <= 0)
            throw new UsageException($"{name} needs a number greater than 0, got \"{v}\"");
        return d;
    }

    private static int PositiveInt(string name, string v)
    {
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new UsageException($"{name} needs a whole number greater than 0, got \"{v}\"");
        return n;
    }
}
