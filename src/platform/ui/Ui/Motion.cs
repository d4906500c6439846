namespace Vozere.Platform.Ui;

/// <summary>
/// The animated translation and opacity of one element. A new target with a transition plays from the value shown
/// now to the target over the transition's duration; without one the value jumps.
/// </summary>
internal sealed class Motion
{
    private Track<Translate> _translate;
    private Track<float> _opacity = new() { Shown = 1, To = 1 };
    private bool _placed;

    public Translate Translate => _translate.Shown;

    public float Opacity => _opacity.Shown;

    public bool Running => _translate.Running || _opacity.Running;

    /// <summary>Takes the element's current targets; returns true when a transition started.</summary>
    public bool Retarget(Translate translate, TransitionTiming? translateTiming, float opacity, TransitionTiming? opacityTiming, double now)
    {
        if (!_placed)
        {
            _placed = true;
            _translate = new Track<Translate> { Shown = translate, To = translate };
            _opacity = new Track<float> { Shown = opacity, To = opacity };
            return false;
        }
        var started = _translate.Retarget(translate, translateTiming, now);
        started |= _opacity.Retarget(opacity, opacityTiming, now);
        return started;
    }

    /// <summary>Moves the running transitions to <paramref name="now"/>; returns true when a shown value changed.</summary>
    public bool Advance(double now)
    {
        var changed = _translate.Advance(now, (a, b, t) => new Translate(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t));
        changed |= _opacity.Advance(now, (a, b, t) => a + (b - a) * t);
        return changed;
    }

    private struct Track<T> where T : struct
    {
        public T Shown;
        public T To;
        private T _from;
        private double _start;
        private TransitionTiming _timing;

        public bool Running { get; private set; }

        public bool Retarget(T target, TransitionTiming? timing, double now)
        {
            if (EqualityComparer<T>.Default.Equals(target, To))
                return false;
            To = target;
            if (timing is not { Duration: > 0 } s)
            {
                Shown = target;
                Running = false;
                return false;
            }
            _from = Shown;
            _timing = s;
            _start = now + s.Delay;
            Running = true;
            return true;
        }

        public bool Advance(double now, Func<T, T, float, T> lerp)
        {
            if (!Running)
                return false;
            var progress = (float)Math.Clamp((now - _start) / _timing.Duration, 0, 1);
            var before = Shown;
            Shown = progress >= 1 ? To : lerp(_from, To, Ease(_timing.Easing, progress));
            Running = progress < 1;
            return !EqualityComparer<T>.Default.Equals(before, Shown);
        }
    }

    /// <summary>The CSS timing curves, as cubic Béziers solved for x by bisection.</summary>
    internal static float Ease(Easing easing, float t) => easing switch
    {
        Easing.Linear => t,
        Easing.Ease => Bezier(0.25f, 0.1f, 0.25f, 1f, t),
        Easing.EaseIn => Bezier(0.42f, 0f, 1f, 1f, t),
        Easing.EaseOut => Bezier(0f, 0f, 0.58f, 1f, t),
        _ => Bezier(0.42f, 0f, 0.58f, 1f, t),
    };

    private static float Bezier(float x1, float y1, float x2, float y2, float x)
    {
        float Curve(float a, float b, float u) => 3 * a * u * (1 - u) * (1 - u) + 3 * b * u * u * (1 - u) + u * u * u;
        float lo = 0, hi = 1, mid = x;
        for (var i = 0; i < 24; i++)
        {
            mid = (lo + hi) / 2;
            if (Curve(x1, x2, mid) < x)
                lo = mid;
            else
                hi = mid;
        }
        return Curve(y1, y2, mid);
    }
}
