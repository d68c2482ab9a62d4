namespace Quorvel.User.Data;

public static class UserConstants
{
    public const string UserStorageKey = "UserData";

    /// <summary>Where a stored record that could not be read is kept, so that nothing is lost.</summary>
    public const string CorruptUserStorageKey = "UserData.corrupt";
}
