using Quorvel.Engine;

namespace Quorvel.Common.Popups.Abstractions;

/// <summary>One yes/no popup loaded from a template its owner names; its buttons become events.</summary>
public interface IGenericPopupController : IDisposable
{
    event Action YesButtonClick;

    event Action NoButtonClick;

    /// <summary>Raised when a hide has finished, or when it was cancelled.</summary>
    event Action Closed;

    /// <summary>Loads the popup under the main canvas's popup container, hidden.</summary>
    Task Initialize(string assetKey, CancellationToken cancellationToken);

    Task Initialize(string assetKey, RectTransform customParent, CancellationToken cancellationToken);

    void SetDescription(string descriptionText);

    Task Show(CancellationToken cancellationToken);

    Task Hide(CancellationToken cancellationToken);
}
