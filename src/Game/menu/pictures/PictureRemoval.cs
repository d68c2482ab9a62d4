using Quorvel.Common.Popups.Abstractions;
using Quorvel.Core.Level.Pictures;
using Quorvel.Engine.Localization;
using Quorvel.User.Providers;

namespace Quorvel.Core.Menu.Pictures;

/// <summary>
/// Asks before a picture the player added is removed; a yes deletes it and its saved state. The popup is the
/// generic yes/no popup "RemovePicturePopup", owned by the menu state that made this.
/// </summary>
public sealed class PictureRemoval(IGenericPopupController popup, IPlayerPictures pictures, IUserDataProvider userData)
{
    public const string PopupAssetKey = "RemovePicturePopup";

    private int? _asked;

    public async Task Initialize(CancellationToken cancellationToken)
    {
        await popup.Initialize(PopupAssetKey, cancellationToken);
        popup.YesButtonClick += Confirm;
        popup.NoButtonClick += () => _asked = null;
        popup.Closed += () => _asked = null;
    }

    /// <summary>Shows the question for the picture; one question at a time.</summary>
    public async Task Ask(int levelNumber)
    {
        if (_asked != null || !pictures.TryGet(levelNumber, out var picture)) return;
        _asked = levelNumber;
        popup.SetDescription(StringTables.Format("Import", "RemoveDesc", picture.Title));
        await popup.Show(CancellationToken.None);
    }

    private void Confirm()
    {
        if (_asked is not { } number) return;
        _asked = null;
        if (!pictures.Remove(number)) return;
        // The number is never given again, but the player asked for the picture to go with its progress.
        if (userData.PassedLevelsData?.RemoveAll(info => info.LevelNumber == number) > 0) userData.Save();
    }
}
