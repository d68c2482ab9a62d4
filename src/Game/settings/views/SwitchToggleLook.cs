using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Common.Settings.Views;

/// <summary>Slides the knob of an on/off switch and tints its track whenever the toggle next to it changes.</summary>
public sealed class SwitchToggleLook : Component
{
    public const float SlideTime = 0.18f;

    private readonly Toggle _toggle;
    private readonly Image _track;
    private readonly RectTransform _knob;
    private readonly Color _onColor;
    private readonly Color _offColor;
    private readonly float _travel;
    private Tween? _slide;
    private Tween? _tint;

    /// <param name="travel">How far the knob sits from the track's middle, left when off and right when on.</param>
    public SwitchToggleLook(Toggle toggle, Image track, RectTransform knob, Color onColor, Color offColor, float travel)
    {
        _toggle = toggle;
        _track = track;
        _knob = knob;
        _onColor = onColor;
        _offColor = offColor;
        _travel = travel;
    }

    public float KnobX => _knob.AnchoredPosition.X;

    protected override void Awake()
    {
        _toggle.OnValueChanged.AddListener(_ => Animate());
        Snap();
    }

    /// <summary>Shows the toggle's value at once.</summary>
    public void Snap()
    {
        Kill();
        _knob.AnchoredPosition = KnobPosition;
        _track.Color = TrackColor;
    }

    protected override void OnDestroy() => Kill();

    private Vector2 KnobPosition => new(_toggle.IsOn ? _travel : -_travel, 0f);

    private Color TrackColor => _toggle.IsOn ? _onColor : _offColor;

    private void Animate()
    {
        Kill();
        _slide = _knob.TweenAnchoredPosition(KnobPosition, SlideTime).SetEase(Ease.OutBack).SetLink(SceneObject);
        _tint = _track.TweenColor(TrackColor, SlideTime).SetLink(SceneObject);
    }

    private void Kill()
    {
        _slide?.Kill();
        _tint?.Kill();
        _slide = null;
        _tint = null;
    }
}
