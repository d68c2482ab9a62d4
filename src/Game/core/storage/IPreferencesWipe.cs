namespace Quorvel.Core.Storage;

/// <summary>Deletes every value of the persistent preference store.</summary>
public interface IPreferencesWipe
{
    void DeleteAll();
}
