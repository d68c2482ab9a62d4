using com.quorvel.modules.ads_service;
using com.quorvel.modules.ads_service.command;
using Microsoft.Extensions.Logging;
using Quorvel.Common.AdsServiceFacade.Abstractions;
using Quorvel.Common.ConfigService.Abstractions;
using Quorvel.Common.Popups.Abstractions;
using Quorvel.Core.Disposables;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Views.CoreGame;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Installers;
using Quorvel.Engine.Async;
using Quorvel.Engine.Localization;
using Quorvel.User.Providers;

namespace Quorvel.Core.Game.Hints;

/// <summary>
/// The hint button of one level: a tap spends a hint of the user's stock and points at a piece still in the strip
/// and at its place; with none left it offers a rewarded advert, whose reward adds the configured hints. Every
/// change of the stock is saved at once.
/// </summary>
public sealed class HintController : IDisposable
{
    /// <summary>The placement the hint's rewarded adverts report.</summary>
    public const string RewardedPlacement = "g_hint";
    public const string OfferPopupKey = "HintOfferPopup";
    public const string NoAdvertPopupKey = "HintNoAdvertPopup";
    public const string Table = "Game";

    private readonly IUserDataProvider _user;
    private readonly IAdsServiceFacade _ads;
    private readonly IGeneralConfigHandler _config;
    private readonly IAdsAdditionalInfoReceiver _advertOutcomes;
    private readonly Factory<IGenericPopupController> _popups;
    private readonly DisposableStack _popupScopes = new();
    private readonly ILogger<HintController> _logger;
    private readonly CancellationTokenSource _lifetime = new();
    private CoreGameScreen? _screen;
    private IGenericPopupController? _offerPopup;
    private IGenericPopupController? _noAdvertPopup;
    private UIPuzzleContainer? _lastHinted;
    private string _levelId = "";
    private int _levelOrder;
    private bool _busy;
    private bool _disposed;
    private bool _levelOver;

    public HintController(IUserDataProvider user, IAdsServiceFacade ads, IGeneralConfigHandler config,
        IAdsAdditionalInfoReceiver advertOutcomes, Factory<IGenericPopupController> popups, ILogger<HintController> logger)
    {
        _user = user;
        _ads = ads;
        _config = config;
        _advertOutcomes = advertOutcomes;
        _popups = popups;
        _logger = logger;
    }

    /// <summary>What the last offer of an advert came to; none before the first.</summary>
    public RewardedHintOutcome? LastAdvertOutcome { get; private set; }

    /// <summary>A tap is being served (the offer, an advert or its message is on screen).</summary>
    public bool Busy => _busy;

    public void Attach(CoreGameScreen screen, string levelId, int levelOrder)
    {
        _screen = screen;
        _levelId = levelId;
        _levelOrder = levelOrder;
        screen.HintButtonClick += OnHintClick;
        ShowStock();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_screen != null) _screen.HintButtonClick -= OnHintClick;
        _lifetime.Cancel();
        _popupScopes.Dispose();
        _lifetime.Dispose();
    }

    /// <summary>The level is won: nothing is left to hint at, so the button goes away and takes no more taps.</summary>
    public void EndOfLevel()
    {
        _levelOver = true;
        _screen?.HintButton?.Retire();
    }

    private void OnHintClick()
    {
        if (_busy || _disposed || _levelOver) return;
        if (_user.AmountOfHints > 0) GiveHint();
        else OfferAdvert().Forget();
    }

    /// <summary>Spends one hint on a piece still in the strip; with no such piece nothing is spent.</summary>
    private void GiveHint()
    {
        var screen = _screen!;
        var piece = PickPiece(screen);
        if (piece == null || screen.HintPresenter == null) return;
        _user.SetAmountOfHints(_user.AmountOfHints - 1);
        _user.Save();
        ShowStock();
        _lastHinted = piece;
        _logger.LogInformation("Hint on piece {0}; {1} hints left", piece.GroupId, _user.AmountOfHints);
        screen.HintPresenter.Show(piece, PlaceOf(screen, piece)).Forget();
    }

    /// <summary>
    /// A piece waiting in the strip: one not pointed at by the last hint where there is another, and of those the
    /// one nearest the middle of the strip as it is scrolled now.
    /// </summary>
    private UIPuzzleContainer? PickPiece(CoreGameScreen screen)
    {
        var panel = screen.PuzzlePanelController;
        var strip = panel.scrollContainer;
        var waiting = screen.Puzzles.Where(p => p.Active && p.RectTransform.Parent == strip && p != panel.DraggedPuzzle).ToList();
        if (waiting.Count == 0) return null;
        if (waiting.Count > 1) waiting.Remove(_lastHinted!);
        var middle = (strip?.Parent ?? strip)?.WorldRect.Center.X ?? 0f;
        return waiting.MinBy(p => MathF.Abs(p.RectTransform.WorldRect.Center.X - middle));
    }

    /// <summary>The picture's polygons of the piece, those not yet filled.</summary>
    private static List<UIPolygon> PlaceOf(CoreGameScreen screen, UIPuzzleContainer piece)
    {
        var ids = piece.Polygons.Select(p => p.Id).ToHashSet();
        return screen.PolygonHolder.SceneObject.GetComponentsInChildren<UIPolygon>()
            .Where(p => !p.Filled && ids.Contains(p.Id))
            .ToList();
    }

    private async Task OfferAdvert()
    {
        _busy = true;
        var token = _lifetime.Token;
        try
        {
            var perAdvert = _config.AmountOfHintsPerRewarded;
            _offerPopup ??= await Loaded(OfferPopupKey, token);
            _offerPopup.SetDescription(StringTables.Format(Table, "HintOfferText", perAdvert));
            if (!await Answer(_offerPopup, token)) return;

            var outcome = await WatchAdvert(token);
            LastAdvertOutcome = outcome;
            _logger.LogInformation("Rewarded advert for hints: {0}", outcome);
            if (outcome == RewardedHintOutcome.Rewarded)
            {
                // Earned is earned: the hints are stored even when the level was left meanwhile.
                _user.SetAmountOfHints(_user.AmountOfHints + perAdvert);
                _user.Save();
            }
            if (_disposed) return;
            ShowStock();
            if (outcome == RewardedHintOutcome.Rewarded) _screen?.HintButton?.Pop();
            if (outcome != RewardedHintOutcome.NotShown) return;
            _noAdvertPopup ??= await Loaded(NoAdvertPopupKey, token);
            _noAdvertPopup.SetDescription(StringTables.Get(Table, "HintNoAdvertText"));
            await Answer(_noAdvertPopup, token);
        }
        finally
        {
            _busy = false;
        }
    }

    /// <summary>
    /// Shows a rewarded advert through the facade. It answers only whether the reward was earned; the show
    /// outcomes the elements report tell an advert closed early from one that could not be shown.
    /// </summary>
    private async Task<RewardedHintOutcome> WatchAdvert(CancellationToken token)
    {
        var displayed = false;
        void OnDisplayed(AdElementType type, AdsShowTryInfo info)
        {
            if (info.Placement == RewardedPlacement && info.IsSuccess) displayed = true;
        }

        var payload = new AdsShowPayload(RewardedPlacement, _levelId, AdsShowPayload.StandardLevelType, _levelOrder);
        bool earned;
        _advertOutcomes.AdElementDisplayed += OnDisplayed;
        try
        {
            earned = await _ads.ShowRewardedVideoAsync(payload, token);
        }
        finally
        {
            _advertOutcomes.AdElementDisplayed -= OnDisplayed;
        }
        if (earned) return RewardedHintOutcome.Rewarded;
        return displayed ? RewardedHintOutcome.ClosedEarly : RewardedHintOutcome.NotShown;
    }

    private async Task<IGenericPopupController> Loaded(string key, CancellationToken token)
    {
        var scope = new DisposableStack();
        var popup = _popups.Create(scope);
        try
        {
            await popup.Initialize(key, token);
        }
        catch
        {
            scope.Dispose();
            throw;
        }
        if (!_disposed)
        {
            _popupScopes.Push(scope);
            return popup;
        }
        scope.Dispose();
        throw new OperationCanceledException(token);
    }

    /// <summary>Shows the popup and waits until it has closed: true for its yes button, false for no, the cross or back.</summary>
    private async Task<bool> Answer(IGenericPopupController popup, CancellationToken token)
    {
        var yes = false;
        var closed = new TaskCompletionSource();
        void OnYes() => yes = true;
        void OnClosed() => closed.TrySetResult();
        popup.YesButtonClick += OnYes;
        popup.Closed += OnClosed;
        try
        {
            await popup.Show(token);
            await closed.Task.WaitAsync(token);
        }
        finally
        {
            popup.YesButtonClick -= OnYes;
            popup.Closed -= OnClosed;
        }
        return yes;
    }

    private void ShowStock() => _screen?.HintButton?.SetStock(_user.AmountOfHints, _config.AmountOfHintsPerRewarded);
}
