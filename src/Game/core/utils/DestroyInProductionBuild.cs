using Quorvel.Engine;

namespace Quorvel.Common.Utils;

/// <summary>Removes its object from store builds on phones; desktop and development builds keep it.</summary>
public sealed class DestroyInProductionBuild : Component
{
    protected override void Start()
    {
        if (ShouldDestroy(Application.Platform, Application.IsDevelopmentBuild)) SceneObject.Destroy();
    }

    public static bool ShouldDestroy(RuntimePlatform platform, bool developmentBuild) =>
        platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer && !developmentBuild;
}
