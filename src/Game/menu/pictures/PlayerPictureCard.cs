using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Templates;

namespace Quorvel.Core.Menu.Pictures;

/// <summary>The remove button a level card shows while it holds a picture the player added.</summary>
public sealed class PlayerPictureCard : Component
{
    private readonly Button _removeButton;
    private Action? _onRemove;

    public PlayerPictureCard(Button removeButton) => _removeButton = removeButton;

    public Button RemoveButton => _removeButton;

    public bool Removable => _removeButton.SceneObject.ActiveSelf;

    /// <summary>Adds the hidden button to a card of the level list.</summary>
    public static PlayerPictureCard Build(SceneObject card)
    {
        var obj = MenuLook.Pin(ShellLook.Child(card, "RemovePicture"), new Vector2(0f, 1f), new Vector2(84, 84), new Vector2(18, -18));
        var face = ShellLook.Fill(obj, ShellLook.Card, 42f, raycastTarget: true);
        var ring = ShellLook.Fill(MenuLook.Inset(ShellLook.Child(obj, "Ring"), 4f), ShellLook.Accent.WithAlpha(0.14f), 38f);
        ring.RaycastTarget = false;
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = ShellLook.Place(ShellLook.Child(obj, "Bar"), new Vector2(40, 8), Vector2.Zero);
            bar.RectTransform.LocalRotation = angle;
            ShellLook.Fill(bar, ShellLook.Accent, 4f);
        }
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        obj.SetActive(false);
        return card.AddComponent(new PlayerPictureCard(button));
    }

    /// <summary>Shows the button wired to <paramref name="onRemove"/>, or hides it when that is null.</summary>
    public void Show(Action? onRemove)
    {
        _onRemove = onRemove;
        _removeButton.OnClick.RemoveAllListeners();
        if (onRemove != null) _removeButton.OnClick.AddListener(() => _onRemove?.Invoke());
        _removeButton.SceneObject.SetActive(onRemove != null);
    }
}
