using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Localization;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Menu.Pictures;

/// <summary>
/// The card that shows a drawing being added: its file name and a bar that follows the conversion. It never takes
/// taps, so the player can go on meanwhile. The bar eases toward the share it is told, read once a frame.
/// </summary>
public sealed class PictureImportOverlay : Component
{
    private const float EaseRate = 10f;

    private readonly TextLabel _fileLabel;
    private readonly RectTransform _fill;
    private readonly TextLabel _percentLabel;
    private Func<double> _progress = () => 0;
    private float _shown;
    private int _shownPercent = -1;

    public PictureImportOverlay(TextLabel fileLabel, RectTransform fill, TextLabel percentLabel)
    {
        _fileLabel = fileLabel;
        _fill = fill;
        _percentLabel = percentLabel;
    }

    public float ShownProgress => _shown;

    public string FileName => _fileLabel.Text;

    public void Show(string fileName, Func<double> progress)
    {
        _fileLabel.Text = fileName;
        _progress = progress;
        _shown = 0f;
        Apply();
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void Update()
    {
        var target = (float)Math.Clamp(_progress(), 0, 1);
        var next = _shown + (target - _shown) * MathF.Min(1f, EaseRate * Time.DeltaTime);
        if (MathF.Abs(target - next) < 0.002f) next = target;
        if (next == _shown) return;
        _shown = next;
        Apply();
    }

    private void Apply()
    {
        _fill.AnchorMax = new Vector2(_shown, 1f);
        var percent = (int)MathF.Round(_shown * 100f);
        if (percent == _shownPercent) return;
        _shownPercent = percent;
        _percentLabel.Text = StringTables.Format("Import", "Percent", percent);
    }
}
