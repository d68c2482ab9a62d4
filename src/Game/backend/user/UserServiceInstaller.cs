/*
 * Registers UserService through its interfaces, so consumers ask for IUserService or
 * IUserUpdateService.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Service.User.Internal;

public sealed class UserServiceInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services) => services.BindInterfacesTo<UserService>();
}
