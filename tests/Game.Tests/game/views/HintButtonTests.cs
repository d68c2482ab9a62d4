/*
 * Takes the button from a newly instantiated game screen and compares its badge text, advert offer
 * and play mark, first untouched and then after SetStock.
 */
using Quorvel.Core.Game.Templates;
using Quorvel.Core.Game.Views.CoreGame;
using Quorvel.Engine.Testing;

namespace Quorvel.Tests.Game.Views;

/// <summary>The hint button's badge as the game screen's template makes it, before and after the level sets its stock.</summary>
public sealed class HintButtonTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private HintButton NewButton() =>
        new CoreGameScreenTemplate().Instantiate(_host.CreateCanvas().RectTransform).GetComponent<CoreGameScreen>()!.HintButton!;

    [Fact]
    public void A_screen_nothing_has_set_the_stock_of_offers_the_default_hints_of_an_advert_not_plus_nought()
    {
        var button = NewButton();
        Assert.True(button.OffersAdvert);
        Assert.Equal("+2", button.BadgeText);
    }

    /// <summary>
    /// A stock above zero is shown as it is and perAdvert plays no part. At zero or below the
    /// button offers an advert: (-1, 2) reads +2, and (0, 0) leaves the badge empty while the offer
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(5, 2, "5", false)]
    [InlineData(1, 0, "1", false)]
    [InlineData(0, 3, "+3", true)]
    [InlineData(0, 0, "", true)]
    [InlineData(-1, 2, "+2", true)]
    public void The_badge_shows_the_stock_or_what_an_advert_brings_and_never_plus_nought(int stock, int perAdvert, string badge, bool offersAdvert)
    {
        var button = NewButton();
        button.SetStock(stock, perAdvert);
        Assert.Equal((badge, offersAdvert), (button.BadgeText, button.OffersAdvert));
        Assert.Equal(offersAdvert, button._playMark!.ActiveSelf);
    }
}
