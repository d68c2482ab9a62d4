using Quorvel.Common.Popups.Abstractions;

namespace Quorvel.Common.Settings;

/// <summary>The loaded delete-my-data confirmation.</summary>
public sealed record DeleteDataPopupWrapper(IGenericPopupController GenericPopupController);
