using System.Globalization;
using Quorvel.Engine.UI;
using Quorvel.Platform.Mediation;

namespace Quorvel.Core.Cheats.Dev;

/// <summary>
/// The developer panel's switches of the mediation stand-in: a button that steps the fill rate down through
/// <see cref="FillRates"/> (and back to full) and one that makes every load fail, so the failure and retry paths can be seen live.
/// </summary>
public sealed class MediationSwitches
{
    public static readonly double[] FillRates = [1.0, 0.5, 0.0];

    private readonly StandInMediationSdk _mediation;
    private readonly TextLabel _fillRateLabel;
    private readonly TextLabel _failLoadsLabel;

    public MediationSwitches(StandInMediationSdk mediation, Button fillRate, Button failLoads)
    {
        _mediation = mediation;
        _fillRateLabel = fillRate.SceneObject.GetComponentInChildren<TextLabel>()!;
        _failLoadsLabel = failLoads.SceneObject.GetComponentInChildren<TextLabel>()!;
        fillRate.OnClick.AddListener(NextFillRate);
        failLoads.OnClick.AddListener(ToggleFailLoads);
        Refresh();
    }

    public static string FillRateText(double rate) => $"Ad fill rate {Math.Round(rate * 100).ToString(CultureInfo.InvariantCulture)} %";

    public static string FailLoadsText(bool failing) => failing ? "Ad loads fail: on" : "Ad loads fail: off";

    private void NextFillRate()
    {
        var lower = Array.FindIndex(FillRates, r => r < _mediation.FillRate - 1e-9);
        _mediation.FillRate = lower < 0 ? FillRates[0] : FillRates[lower];
        Refresh();
    }

    private void ToggleFailLoads()
    {
        _mediation.FailLoads = !_mediation.FailLoads;
        Refresh();
    }

    private void Refresh()
    {
        _fillRateLabel.Text = FillRateText(_mediation.FillRate);
        _failLoadsLabel.Text = FailLoadsText(_mediation.FailLoads);
    }
}
