using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;

namespace Korvath.Engine.UI;

/// <summary>
/// Something drawn on a canvas: a colour, a tint that widgets set for their states, and whether the
/// pointer can hit it. Needs a <see cref="RectTransform"/> on its object (added when missing).
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/> when drawn; selectables use it for their state colours.</summary>
    public Color Tint { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    /// <summary>The colour the graphic is drawn with: colour, tint and every group alpha above it.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            return c with { A = c.A * CanvasGroup.EffectiveAlpha(Owner) };
        }
    }

    /// <summary>The canvas the graphic belongs to (the outermost one above it).</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var current = Owner; current is not null; current = current.Parent)
            {
                var canvas = current.GetComponent<Canvas>();
                if (canvas is not null) found = canvas;
            }
            return found;
        }
    }

    /// <summary>
    /// Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds (real time unless
    /// <paramref name="ignoreTimeScale"/> is false); a new fade replaces a running one.
    /// </summary>
    public void CrossFadeTint(Color target, float duration, bool ignoreTimeScale = true, bool useAlpha = true)
    {
        if (!useAlpha) target = target with { A = Tint.A };
        _tintFade?.Kill();
        if (duration <= 0f || Owner.Scene is null)
        {
            Tint = target;
            return;
        }
        var fade = new Tweening.ValueTween<Color>(() => Tint, v => Tint = v, target, duration, Color.Lerp);
        fade.SetEase(Tweening.Ease.Linear).SetClock(ignoreTimeScale ? Tweening.TweenClock.Unscaled : Tweening.TweenClock.Game).SetTarget(this);
        _tintFade = Runtime.TweenDriver.Play(fade);
    }

    private Tweening.Tween? _tintFade;

    /// <summary>Whether a pointer at <paramref name="screen"/> hits this graphic.</summary>
    public virtual bool Raycast(System.Numerics.Vector2 screen) => RectTransform.ContainsScreenPoint(screen);

    protected internal override void OnCreate()
    {
        base.OnCreate();
        _ = RectTransform;
    }
}
