namespace Mellory.Engine;

/// <summary>Fluent settings shared by tweens and sequences; each returns the tween it was called on.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t._ease = ease;
        t._customEase = null;
        return t;
    }

    /// <summary>A curve of our own: linear progress in [0, 1] to eased progress.</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        t._customEase = curve;
        return t;
    }

    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        t._delay = seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;
        return t;
    }

    /// <summary>Number of loops (-1 for endless, 0 counts as 1) and how each loop follows the last.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        t._loops = loops < 0 ? -1 : Math.Max(loops, 1);
        t._loopType = type;
        return t;
    }

    /// <summary>The duration given becomes a speed (units, or degrees, per second); the duration follows from the distance.</summary>
    public static T SetSpeedBased<T>(this T t, bool speedBased = true) where T : Tween
    {
        t._speedBased = speedBased;
        return t;
    }

    /// <summary>On unscaled time the tween goes on while the game is paused or sped up.</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween
    {
        t._unscaled = unscaled;
        return t;
    }

    /// <summary>This tween's own speed factor on top of the clock it runs on.</summary>
    public static T SetTimeScale<T>(this T t, float scale) where T : Tween
    {
        t._timeScale = scale > 0f && float.IsFinite(scale) ? scale : 0f;
        return t;
    }

    /// <summary>What <see cref="Tweens.KillAll(object, bool)"/> finds the tween by.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t._target = target;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t._id = id;
        return t;
    }

    /// <summary>The tween is killed silently once this object is destroyed.</summary>
    public static T SetLink<T>(this T t, SceneObject? owner) where T : Tween
    {
        t._link = owner;
        return t;
    }

    /// <summary>With false the tween stays alive (and can be restarted) after it completes, until killed.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill) where T : Tween
    {
        t._autoKill = autoKill;
        return t;
    }

    /// <summary>With false the tween object is never reused, so a kept reference stays valid after the kill.</summary>
    public static T SetRecyclable<T>(this T t, bool recyclable) where T : Tween
    {
        t._recyclable = recyclable;
        return t;
    }

    public static T OnStart<T>(this T t, Action? action) where T : Tween { t._onStart = action; return t; }
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween { t._onUpdate = action; return t; }
    /// <summary>After each loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween { t._onStepComplete = action; return t; }
    public static T OnComplete<T>(this T t, Action? action) where T : Tween { t._onComplete = action; return t; }
    /// <summary>When the tween is killed, by a call, after completing, or because its object was destroyed.</summary>
    public static T OnKill<T>(this T t, Action? action) where T : Tween { t._onKill = action; return t; }
}
