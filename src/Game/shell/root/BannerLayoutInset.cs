using System.Numerics;
using Quorvel.Core.Installers;
using Quorvel.Core.Instances;
using Quorvel.Engine;
using Quorvel.Platform.Mediation;

namespace Quorvel.Core.Root.Flow;

/// <summary>
/// Leaves room for the banner while it is shown: the main canvas's screen layers end above the strip the
/// mediation covers at the bottom, and take the whole canvas again when it is hidden. Popups keep the whole canvas.
/// </summary>
public sealed class BannerLayoutInset : IInitializable, IDisposable
{
    private readonly IMediationSdk _mediation;
    private readonly IInstanceContainer<MainCanvas> _mainCanvas;

    public BannerLayoutInset(IMediationSdk mediation, IInstanceContainer<MainCanvas> mainCanvas)
    {
        _mediation = mediation;
        _mainCanvas = mainCanvas;
    }

    public void Initialize() => _mediation.Banner.CoveredHeightChanged += Apply;

    public void Dispose() => _mediation.Banner.CoveredHeightChanged -= Apply;

    private void Apply(float height)
    {
        if (_mainCanvas.Instance is not { } canvas) return;
        foreach (var layer in new[] { canvas.Container, canvas.ForegroundContainer, canvas.TutorialContainer })
        {
            layer.SizeDelta = new Vector2(0f, -height);
            layer.AnchoredPosition = new Vector2(0f, height / 2f);
        }
    }
}
