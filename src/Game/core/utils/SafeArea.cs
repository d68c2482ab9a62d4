using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Common.Utils;

/// <summary>Pulls the view's upper and/or lower anchor in to the screen's safe area when it starts.</summary>
public sealed class SafeArea : Component
{
    public bool top;
    public bool bottom;

    protected override void Start() => Apply(Screen.SafeArea, Screen.Size);

    public void Apply(Rect safeArea, Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return;
        if (top) RectTransform.AnchorMax = new Vector2((safeArea.X + safeArea.Width) / screen.X, (safeArea.Y + safeArea.Height) / screen.Y);
        if (bottom) RectTransform.AnchorMin = new Vector2(safeArea.X / screen.X, safeArea.Y / screen.Y);
    }
}
