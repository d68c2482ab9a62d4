using System.Globalization;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Views.CoreGame;

/// <summary>
/// The bulb button of the game screen with the hint stock on its badge; with no hint left the badge turns into
/// a play mark with the hints an advert brings.
/// </summary>
public sealed class HintButton : Component
{
    internal Button? _button;
    internal TextLabel? _countText;
    internal Image? _badge;
    internal SceneObject? _playMark;
    internal Color _stockColor = Color.FromHex("#3D7BF7");
    internal Color _advertColor = Color.FromHex("#2E9E5B");
    private const float PlayMarkRoom = 44f;
    public const float FadeOutSeconds = 0.25f;
    private Tween? _pop;
    private Tween? _fadeOut;

    public Button? Button => _button;

    public int Stock { get; private set; }

    /// <summary>True when a tap offers an advert rather than a hint.</summary>
    public bool OffersAdvert => Stock <= 0;

    public string BadgeText => _countText?.Text ?? "";

    /// <summary>Shows the stock, or with none left the hints an advert brings (the play mark alone when it brings none).</summary>
    public void SetStock(int stock, int hintsPerAdvert)
    {
        Stock = stock;
        var advert = stock <= 0;
        var text = !advert ? stock.ToString(CultureInfo.InvariantCulture)
            : hintsPerAdvert > 0 ? "+" + hintsPerAdvert.ToString(CultureInfo.InvariantCulture)
            : "";
        // Beside a number the play mark needs room of its own.
        var room = advert && text.Length > 0 ? PlayMarkRoom : 0f;
        if (_countText != null)
        {
            _countText.Text = text;
            _countText.RectTransform.AnchoredPosition = new Vector2(room / 2f, 0f);
        }
        _playMark?.SetActive(advert);
        if (_badge == null) return;
        _badge.Color = advert ? _advertColor : _stockColor;
        var height = _badge.RectTransform.SizeDelta.Y;
        _badge.RectTransform.SizeDelta = new Vector2(height + room, height);
    }

    /// <summary>Takes no more taps at once and fades away (the level is over).</summary>
    public void Retire()
    {
        if (_fadeOut != null || !SceneObject.ActiveSelf) return;
        if (_button != null) _button.Interactable = false;
        var group = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        _fadeOut = group.TweenAlpha(0f, FadeOutSeconds)
            .SetLink(SceneObject)
            .OnComplete(() => SceneObject.SetActive(false));
    }

    /// <summary>A short bounce of the badge, when hints were added.</summary>
    public void Pop()
    {
        if (_badge == null) return;
        _pop?.Kill(complete: true);
        _pop = _badge.RectTransform.PunchScale(new Vector3(0.35f, 0.35f, 0f), 0.45f, vibrato: 4).SetLink(SceneObject);
    }
}
