/*
 * Joins the loading screen to the transitions of a state machine. Initialize must finish first, as
 * it instantiates the view that the hook calls then reach through Screen. Leaving a state hands
 * back the task of Show, while entering one starts Hide and goes on. Dispose releases the asset
 * provider and, once it is loaded, the root of the view.
 */
using Quorvel.Core.Assets;
using Quorvel.Core.Disposables;
using Quorvel.Core.Instances;
using Quorvel.Core.Root;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Engine.Async;

namespace Quorvel.Core.Loading;

/// <summary>Covers a transition with the loading screen: fade in before the old state exits, fade out once the new one entered.</summary>
public sealed class LoadingStateMachineHook : IStateMachineHook, IDisposable
{
    public const string LoadingScreenAssetKey = "LoadingCanvas";

    private readonly IAssetProvider _assetProvider;
    private readonly IInstanceContainer<MainCanvas> _mainCanvas;
    private readonly DisposableStack _disposables = new();
    private LoadingScreen? _loadingScreen;

    public LoadingStateMachineHook(IAssetProvider assetProvider, IInstanceContainer<MainCanvas> mainCanvas)
    {
        _assetProvider = assetProvider;
        _mainCanvas = mainCanvas;
        _disposables.Push(_assetProvider);
    }

    public LoadingScreen? LoadingScreen => _loadingScreen;

    public async Task Initialize(CancellationToken cancellationToken)
    {
        // Null while no main canvas is attached, which would leave the view without a parent;
        // RootGameController therefore attaches the canvas before it calls this.
        var parent = _mainCanvas.Instance?.LoadingContainer;
        var view = await _assetProvider.InstantiateView<LoadingScreen>(LoadingScreenAssetKey, parent, cancellationToken);
        _disposables.Push(new SceneObjectDisposable(view.Root));
        _loadingScreen = view.Component;
    }

    public Task OnBeforeEnter(HookEnterPayload payload, CancellationToken cancellationToken) => Task.CompletedTask;

    public Task OnAfterEnter(HookEnterPayload payload, CancellationToken cancellationToken)
    {
        // Not awaited, so that entering the new state does not take HideTime longer.
        Screen.Hide(cancellationToken).Forget();
        return Task.CompletedTask;
    }

    public Task OnBeforeExit(HookExitPayload payload, CancellationToken cancellationToken) => Screen.Show(cancellationToken);

    public Task OnAfterExit(HookExitPayload payload, CancellationToken cancellationToken) => Task.CompletedTask;

    public void Dispose() => _disposables.Dispose();

    /// <summary>
    /// Turns a transition that comes before Initialize into an exception that names the cause,
    /// instead of a null reference.
    /// </summary>
    private LoadingScreen Screen => _loadingScreen
        ?? throw new InvalidOperationException("The loading screen is not loaded; initialize the hook first");
}
