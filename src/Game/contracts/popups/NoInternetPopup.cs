using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Root;

/// <summary>Offers to retry the connection or to carry on without it.</summary>
public sealed class NoInternetPopup : Component
{
    private readonly Button _retryButton;
    private readonly Button _cancelButton;

    public NoInternetPopup(Button retryButton, Button cancelButton)
    {
        _retryButton = retryButton;
        _cancelButton = cancelButton;
    }

    /// <summary>True when the player asked to retry, false when they cancelled.</summary>
    public event Action<bool> RetryConnection = delegate { };

    protected override void OnEnable()
    {
        _retryButton.OnClick.RemoveAllListeners();
        _cancelButton.OnClick.RemoveAllListeners();
        _retryButton.OnClick.AddListener(() => RetryConnection(true));
        _cancelButton.OnClick.AddListener(() => RetryConnection(false));
    }
}
