using Quorvel.Engine;

namespace Quorvel.Core.Game.Views.CoreGame;

/// <summary>The input component of one layer of the field (dots or polygons): its rectangle holds the layer's items.</summary>
public sealed class FieldLayerInput : Component
{
    /// <summary>Whether the layer takes the player's input; switched together with the rest of the screen's input.</summary>
    public bool Active { get; set; } = true;
}
