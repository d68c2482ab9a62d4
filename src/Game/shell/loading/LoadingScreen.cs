using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Loading;

/// <summary>
/// A full-screen cover that fades in before a screen change and out after it. It blocks touches from the start of
/// the fade-in until the fade-out starts: the new screen is set up by then, so a finger may take it while the cover
/// fades away. A fade started while the other one runs takes over from it.
/// </summary>
public sealed class LoadingScreen : Component
{
    private readonly Canvas _canvas;
    private readonly GraphicRaycaster _raycaster;
    private readonly CanvasGroup _group;
    private Tween? _fade;
    /// <summary>
    /// Raised by each new fade or forced state, so that Hide can tell after its await whether
    /// something has replaced it.
    /// </summary>
    private int _fadeGeneration;

    public LoadingScreen(Canvas canvas, GraphicRaycaster raycaster, CanvasGroup group, float showTime = 0.3f, float hideTime = 0.3f,
        bool isHiddenByDefault = true)
    {
        _canvas = canvas;
        _raycaster = raycaster;
        _group = group;
        ShowTime = showTime;
        HideTime = hideTime;
        IsHiddenByDefault = isHiddenByDefault;
    }

    public float ShowTime { get; }

    public float HideTime { get; }

    public bool IsHiddenByDefault { get; }

    public float Alpha => _group.Alpha;

    /// <summary>Whether the cover is on and catches touches.</summary>
    public bool IsInteractive => _raycaster.Enabled && _canvas.Enabled && _group.BlocksRaycasts;

    public void ForceShow()
    {
        StopFade();
        _fadeGeneration++;
        SetInteractionState(true);
        _group.Alpha = 1f;
    }

    public void ForceHide()
    {
        StopFade();
        _fadeGeneration++;
        SetInteractionState(false);
        _group.Alpha = 0f;
    }

    public void SetInteractionState(bool isActive)
    {
        _raycaster.Enabled = isActive;
        _canvas.Enabled = isActive;
        _group.BlocksRaycasts = isActive;
    }

    public async Task Show(CancellationToken cancellationToken)
    {
        // Switched on ahead of the tween, since a disabled canvas would hide the fade-in and let
        // touches through.
        SetInteractionState(true);
        var fade = StartFade(1f, ShowTime);
        await fade.AwaitCompletion(cancellationToken);
    }

    public async Task Hide(CancellationToken cancellationToken)
    {
        // Through the group, not the raycaster: a component switched off marks the cover changed, and the
        // renderer would draw the whole screen again for a cover that looks the same.
        _group.BlocksRaycasts = false;
        var fade = StartFade(0f, HideTime);
        var generation = _fadeGeneration;
        await fade.AwaitCompletion(cancellationToken);
        if (generation == _fadeGeneration) SetInteractionState(false);
    }

    protected override void Awake()
    {
        if (IsHiddenByDefault) ForceHide();
        else ForceShow();
    }

    private Tween StartFade(float alpha, float duration)
    {
        StopFade();
        _fadeGeneration++;
        _fade = _group.TweenAlpha(alpha, duration);
        return _fade;
    }

    private void StopFade()
    {
        var running = _fade;
        // Cleared before Kill, so that code run by the kill finds no current fade.
        _fade = null;
        if (running is { IsActive: true }) running.Kill();
    }
}
