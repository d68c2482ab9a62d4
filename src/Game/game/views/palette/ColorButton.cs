/*
 * Keeps the count of uses left for one palette colour and shows either its number or its done
 * mark. Setup binds the data, and a click then runs through RaiseSelect to OnSelectColor, where
 * ColorPanelController listens. The panel calls DecrementUsage, which, like Setup, ends in
 * UpdateMarks.
 */
using Quorvel.Core.Game.Views;
using Quorvel.Core.Level.Data;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Views.Palette;

/// <summary>One palette entry as a button: its number while uses are left, a done mark once used up.</summary>
public sealed class ColorButton : Component
{
    internal TextLabel? _colorNumber;
    internal Image? _doneMark;
    internal Button? _button;
    private int _id;
    private ColorData? _colorData;
    private int _usageLeft;

    /// <summary>Raised with this button when it is pressed.</summary>
    public event Action<ColorButton> OnSelectColor = delegate { };

    public Color Color => _colorData?.Color.ToEngineColor() ?? Color.White;

    /// <summary>
    /// Without data this is 1 while UsageLeft is 0, so the panel's fill division gives 0 / 1 = 0.
    /// </summary>
    public int UsageCount => _colorData?.Count ?? 1;

    public int UsageLeft => _usageLeft;

    public bool Finished => _usageLeft <= 0;

    public int Id => _id;

    public ColorData? ColorData => _colorData;

    public RectTransform Rect => RectTransform;

    public Button? Button => _button;

    public void Setup(ColorData? colorData, int id)
    {
        _colorData = colorData;
        _id = id;
        _usageLeft = colorData?.Count ?? 0;
        if (_colorNumber != null) _colorNumber.Text = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _button ??= GetComponent<Button>();
        if (_button != null)
        {
            if (_button.TargetGraphic != null) _button.TargetGraphic.Color = Color;
            // Clearing first keeps a second Setup from raising the event twice per click; it also
            // drops listeners added elsewhere.
            _button.OnClick.RemoveAllListeners();
            _button.OnClick.AddListener(RaiseSelect);
        }
        UpdateMarks();
    }

    public void DecrementUsage()
    {
        _usageLeft--;
        UpdateMarks();
    }

    protected override void Awake() => _button ??= GetComponent<Button>();

    /// <summary>
    /// Disabling drops the subscribers, so the panel must subscribe again through its Setup
    /// afterwards.
    /// </summary>
    protected override void OnDisable() => OnSelectColor = delegate { };

    private void RaiseSelect() => OnSelectColor(this);

    private void UpdateMarks()
    {
        _colorNumber?.SceneObject.SetActive(_usageLeft > 0);
        _doneMark?.SceneObject.SetActive(_usageLeft <= 0);
    }
}
