using System.Numerics;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>What an agent's figure is doing; carrying is a flag on top (<see cref="AgentLook.SetCarry"/>).</summary>
public enum AgentMotion
{
    Idle,
    Walk,
    Sit,
    Eat,
    Make,
    Order,
}

/// <summary>
/// The look of a customer or cashier: a chunky little figure of shapes (torso, head with eyes, hair
/// or a cap, arms with hands, legs with shoes; cashiers wear an apron), moved by our keyframed clips
/// through an <see cref="AnimationMixer"/> with short cross-fades, plus what floats above it: a
/// progress bar and an order bubble. Built once when the component comes to life; children named
/// "Body" and "Head" that are already there are used as the torso and head instead of new ones.
/// Nothing here allocates once built: playing, carrying, bars and bubbles only flip flags and colours.
/// </summary>
public sealed partial class AgentLook : Component
{
    /// <summary>Shirt; null takes the outfit (cashier uniform, or the customer variant).</summary>
    public Color? BodyColor;
    /// <summary>Skin of head and hands.</summary>
    public Color? HeadColor;
    /// <summary>Hair of a customer; apron of a cashier.</summary>
    public Color? AccentColor;
    /// <summary>Trousers.</summary>
    public Color? LegColor;
    /// <summary>World height of the figure, feet to top of head.</summary>
    public float Height = 1.5f;
    /// <summary>Cashiers wear the uniform: a cap and an apron.</summary>
    public bool IsCashier;
    /// <summary>Which customer outfit fills the colours left null; below 0, the next in turn.</summary>
    public int Variant = -1;
    /// <summary>Seconds each change of motion cross-fades over.</summary>
    public float FadeDuration = 0.15f;
    /// <summary>At most this many boxes are stacked in the arms, whatever the count.</summary>
    public int MaxCarryShown = 5;
    /// <summary>
    /// False when an animation adapter of the agent drives the mixer: the look then only stands the
    /// figure at idle once, and motion names and carrying leave the clips alone.
    /// </summary>
    public bool PlaysOwnClips = true;
    /// <summary>
    /// A figure that is dressed in skin pieces: no cap or shoes of its own; the root's "Hats",
    /// "Cloths", "ShoesLeft" and "ShoesRight" children move onto the crown, the torso and the feet,
    /// and a <see cref="MaterialList"/> on the root gets the figure's materials (entry 3 the shirt).
    /// </summary>
    public bool Dressable;

    public const string ClipFolder = "Mellory/Clips/";

    // Clip slots, in the order of ClipPaths.
    private const int ClipIdle = 0, ClipWalk = 1, ClipCarry = 2, ClipIdleCarry = 3, ClipSit = 4, ClipEat = 5, ClipMake = 6, ClipOrder = 7;

    private static readonly string[] ClipPaths =
    [
        ClipFolder + "Idle", ClipFolder + "Walk", ClipFolder + "Carry", ClipFolder + "IdleCarry",
        ClipFolder + "Sit", ClipFolder + "Eat", ClipFolder + "Make", ClipFolder + "Order",
    ];

    private static readonly string[] CountTexts = BuildCountTexts();
    private const string CountTextMax = "x99+";
    private static int _nextVariant;

    /// <summary>A fresh world hands out the same looks in the same order.</summary>
    internal static void ResetVariants() => _nextVariant = 0;

    private readonly AnimationClip?[] _clips = new AnimationClip?[ClipPaths.Length];
    private AnimationMixer? _mixer;
    private AgentMotion _motion = AgentMotion.Idle;
    private bool _carryPose;
    private float _speed = 1f;
    private int _playingClip = -1;
    private float _playingSpeed = 1f;
    private int _carryCount;
    private ProducerType _carryType;
    private bool _built;

    public AnimationMixer? Mixer => _mixer;
    public AgentMotion Motion => _motion;
    /// <summary>Products the figure carries (may be more than are drawn).</summary>
    public int CarryCount => _carryCount;
    public ProducerType CarryType => _carryType;
    /// <summary>Boxes drawn in the arms now.</summary>
    public int CarryShown { get; private set; }
    /// <summary>Arms held forward: carrying something, or told to play the carry motions.</summary>
    public bool IsCarryPose => _carryPose || _carryCount > 0;
    public bool IsProgressShown => _progress != null && _progress.Visible;
    public bool IsOrderShown => _orderPanel != null && _orderPanel.Visible;
    public float Progress => _progress?.Fill ?? 0f;
    public ProducerType OrderType { get; private set; }
    public int OrderCount { get; private set; }
    public string OrderText => _orderCount?.Text ?? "";
    /// <summary>The clip the mixer was last told to play, or null.</summary>
    public AnimationClip? CurrentClip => _playingClip >= 0 ? _clips[_playingClip] : null;

    protected override void OnCreate()
    {
        Build();
        for (int i = 0; i < ClipPaths.Length; i++)
        {
            _clips[i] = Resources.Load<AnimationClip>(ClipPaths[i]);
            if (_clips[i] == null) Log.Error($"AgentLook: clip \"{ClipPaths[i]}\" is missing; that motion stays still.");
        }
        _mixer = Owner.GetComponent<AnimationMixer>() ?? Owner.AddComponent<AnimationMixer>();
        // Every motion gets its mixer state now, while the figure is made, so a first sit or eat in the
        // middle of play does not allocate.
        for (int i = 0; i < _clips.Length; i++)
            if (_clips[i] is AnimationClip clip) _mixer.Play(clip, 0f);
        _motion = AgentMotion.Idle;
        _playingClip = -1;
        ApplyMotion(fade: 0f);
    }

    // ---- motions ----

    public void PlayIdle(float speed = 1f) => SetMotion(AgentMotion.Idle, false, speed);
    public void PlayWalk(float speed = 1f) => SetMotion(AgentMotion.Walk, false, speed);
    /// <summary>Walks with the arms held forward, whether or not anything is in them.</summary>
    public void PlayCarry(float speed = 1f) => SetMotion(AgentMotion.Walk, true, speed);
    public void PlayIdleCarry(float speed = 1f) => SetMotion(AgentMotion.Idle, true, speed);
    public void PlaySit(float speed = 1f) => SetMotion(AgentMotion.Sit, false, speed);
    public void PlayEat(float speed = 1f) => SetMotion(AgentMotion.Eat, false, speed);
    public void PlayMake(float speed = 1f) => SetMotion(AgentMotion.Make, false, speed);
    /// <summary>A raised, waving hand: placing or taking an order.</summary>
    public void PlayOrder(float speed = 1f) => SetMotion(AgentMotion.Order, false, speed);

    /// <summary>
    /// Plays by the agents' animation names: "Idle", "Walk", "Carry", "IdleCarry", "DianDan" (the
    /// ordering gesture), "Sit", "Eat", "Make". Any other name ("None") changes nothing; returns whether it played.
    /// </summary>
    public bool Play(string animName, float speed = 1f)
    {
        switch (animName)
        {
            case "Idle": PlayIdle(speed); return true;
            case "Walk": PlayWalk(speed); return true;
            case "Carry": PlayCarry(speed); return true;
            case "IdleCarry": PlayIdleCarry(speed); return true;
            case "DianDan": PlayOrder(speed); return true;
            case "Sit": PlaySit(speed); return true;
            case "Eat": PlayEat(speed); return true;
            case "Make": PlayMake(speed); return true;
            default: return false;
        }
    }

    private void SetMotion(AgentMotion motion, bool carryPose, float speed)
    {
        _motion = motion;
        _carryPose = carryPose;
        _speed = speed;
        ApplyMotion(FadeDuration);
    }

    private int ClipOf(AgentMotion motion, bool carry) => motion switch
    {
        AgentMotion.Walk => carry ? ClipCarry : ClipWalk,
        AgentMotion.Sit => ClipSit,
        AgentMotion.Eat => ClipEat,
        AgentMotion.Make => ClipMake,
        AgentMotion.Order => ClipOrder,
        _ => carry ? ClipIdleCarry : ClipIdle,
    };

    private void ApplyMotion(float fade)
    {
        if (_mixer == null || (!PlaysOwnClips && _playingClip >= 0)) return;
        int id = ClipOf(_motion, IsCarryPose);
        var clip = _clips[id];
        if (clip == null) return;
        if (id == _playingClip && _speed == _playingSpeed && _mixer.IsPlaying(clip)) return;
        var state = _mixer.Play(clip, fade);
        state.Speed = _speed;
        _playingClip = id;
        _playingSpeed = _speed;
    }

    // ---- carrying ----

    /// <summary>A stack of <paramref name="count"/> boxes of the type's colour held in front; 0 empties the arms.</summary>
    public void SetCarry(int count, ProducerType type)
    {
        if (count < 0) count = 0;
        bool wasCarrying = _carryCount > 0;
        _carryCount = count;
        _carryType = type;
        int shown = Math.Min(count, Math.Max(0, MaxCarryShown));
        EnsureBoxes(shown);
        var color = ProductPalette.ColorOf(type);
        var lid = ProductPalette.LightOf(type);
        for (int i = 0; i < _boxCount; i++)
        {
            bool on = i < shown;
            var box = _boxes[i];
            box.Visible = on;
            _boxLids[i].Visible = on;
            if (!on) continue;
            box.Material!.Color = color;
            _boxLids[i].Material!.Color = lid;
        }
        CarryShown = shown;
        if (wasCarrying != count > 0) ApplyMotion(FadeDuration);
    }

    // ---- overlays ----

    /// <summary>The bar above the head at this fill (0..1); below 0 hides it.</summary>
    public void SetProgress(float fill)
    {
        if (_progress == null) return;
        bool show = fill >= 0f;
        if (show) _progress.Fill = fill;
        if (_progress.Visible == show) return;
        _progress.Visible = show;
        PlaceBubble();
    }

    public void HideProgress() => SetProgress(-1f);

    /// <summary>The order bubble above the head: the type's icon and "x<paramref name="count"/>".</summary>
    public void ShowOrder(ProducerType type, int count)
    {
        if (_orderPanel == null || _orderIcon == null || _orderCount == null) return;
        OrderType = type;
        OrderCount = count;
        _orderIcon.Color = ProductPalette.ColorOf(type);
        _orderIconRim!.Color = ProductPalette.DarkOf(type);
        _orderCount.Text = CountText(count);
        _orderPanel.Visible = _orderIcon.Visible = _orderIconRim.Visible = _orderCount.Visible = _orderTail!.Visible = true;
        PlaceBubble();
    }

    public void HideOrder()
    {
        if (_orderPanel == null) return;
        _orderPanel.Visible = _orderIcon!.Visible = _orderIconRim!.Visible = _orderCount!.Visible = _orderTail!.Visible = false;
    }

    /// <summary>"x3" for 3; cached for 0..99, so refreshing a count never allocates.</summary>
    public static string CountText(int count) =>
        count < 0 ? CountTexts[0] : count < CountTexts.Length ? CountTexts[count] : CountTextMax;

    private static string[] BuildCountTexts()
    {
        var texts = new string[100];
        for (int i = 0; i < texts.Length; i++) texts[i] = "x" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    // ---- colours ----

    /// <summary>Puts the colour fields (or the outfit for those left null) on the figure again, after changing them.</summary>
    public void ApplyColors()
    {
        if (!_built) return;
        var outfit = IsCashier ? CashierUniform : CustomerOutfits[_variant % CustomerOutfits.Length];
        _bodyMat.Color = BodyColor ?? outfit.Body;
        _skinMat.Color = HeadColor ?? outfit.Skin;
        _accentMat.Color = AccentColor ?? outfit.Accent;
        _legMat.Color = LegColor ?? outfit.Legs;
        _trimMat.Color = (BodyColor ?? outfit.Body).Scaled(0.72f);
    }

    /// <summary>Dresses a customer in another of the outfits (fields left null follow it).</summary>
    public void SetVariant(int variant)
    {
        Variant = variant;
        _variant = PositiveVariant(variant);
        ApplyColors();
    }

    private static int PositiveVariant(int v) => ((v % CustomerOutfits.Length) + CustomerOutfits.Length) % CustomerOutfits.Length;

    private int _variant;

    private int TakeVariant() => Variant >= 0 ? PositiveVariant(Variant) : PositiveVariant(_nextVariant++);
}
