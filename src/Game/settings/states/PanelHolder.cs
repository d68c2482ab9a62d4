using Quorvel.Core.Instances;

namespace Quorvel.Common.Settings.States;

internal static class PanelHolder
{
    /// <summary>The loaded panel; the settings controller attaches every panel before its machine starts.</summary>
    public static ScreenWrapper<T> Loaded<T>(this IInstanceContainer<ScreenWrapper<T>> holder) where T : class =>
        holder.Instance ?? throw new InvalidOperationException($"The settings panel {typeof(T).Name} is not loaded");
}
