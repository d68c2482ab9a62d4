/*
 * Lists the game's popup views as templates built once, each pairing an asset key with the text
 * keys of its title and buttons.
 */
using Quorvel.Engine.Assets;

namespace Quorvel.Common.Popups;

/// <summary>The yes/no popups of the game, by asset key.</summary>
public static class GenericPopupTemplates
{
    public const string RestartPopupKey = "RestartPopup";
    public const string DeleteMyDataPopupKey = "DeleteMyDataPopup";
    public const string PictureRefusedPopupKey = "PictureRefusedPopup";
    public const string RemovePicturePopupKey = "RemovePicturePopup";
    public const string SaveFailedPopupKey = "SaveFailedPopup";
    public const string ImportTable = "Import";

    /// <summary>
    /// PictureImportController, PictureRemoval and SettingsController name their popups with
    /// constants of their own, so a key changed here must change there too. Two entries pass null
    /// where the others give the text of the no button.
    /// </summary>
    public static IReadOnlyList<ViewTemplate> All { get; } =
    [
        new GenericPopupTemplate(RestartPopupKey, "RestartTitle", "RestartYes", "RestartNo"),
        new GenericPopupTemplate(DeleteMyDataPopupKey, "DeleteMyDataTitle", "DeleteMyDataYes", "DeleteMyDataNo"),
        new GenericPopupTemplate(PictureRefusedPopupKey, "RefusedTitle", "RefusedOk", null, ImportTable),
        new GenericPopupTemplate(RemovePicturePopupKey, "RemoveTitle", "RemoveYes", "RemoveNo", ImportTable),
        new GenericPopupTemplate(SaveFailedPopupKey, "SaveFailedTitle", "SaveFailedOk", null),
    ];
}
