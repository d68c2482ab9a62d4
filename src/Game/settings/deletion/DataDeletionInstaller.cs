/*
 * Binds the state that wipes the player's data to its role among the root states.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;
using Quorvel.Core.Root;

namespace Quorvel.Common.UserDataDeletion;

public sealed class DataDeletionInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services) =>
        services.BindRootState<UserDataDeletionState>(RootStateRole.UserDataDeletion);
}
