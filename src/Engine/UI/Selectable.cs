/*
 * Combines pointer events, the control's own flag and the canvas groups above it into one state,
 * and shows that state by tinting a graphic. Handlers, setters and enable hooks change a field and
 * then call ApplyState, which recomputes the state and repaints; LateUpdate does the same when the
 * computed state has drifted from the stored one. The untinted colour is kept beside the last
 * colour written, so repeated tints do not compound.
 */
using Quorvel.Engine.Events;

namespace Quorvel.Engine.UI;

public enum SelectionState
{
    Normal,
    Pressed,
    Disabled,
}

public enum Transition
{
    None,
    ColorTint,
}

/// <summary>
/// Base of the controls the player presses. A control reacts only while <see cref="IsInteractable"/>:
/// its own flag is set and no canvas group above it says otherwise. With a colour-tint transition it
/// multiplies the state's tint into the target graphic's own colour.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private ColorBlock _colors = ColorBlock.Default;
    private Color _baseColor = Color.White;
    /// <summary>
    /// Last colour written to the graphic; if the graphic now holds another, outside code has
    /// recoloured it.
    /// </summary>
    private Color _appliedColor;
    private bool _hasApplied;
    private bool _pointerDown;
    private bool _pointerInside;

    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable != value) { _interactable = value; ApplyState(); } }
    }

    /// <summary>The graphic tinted by the transition; defaults to a graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic == value) return;
            // Must run before the field changes, as it writes to the old graphic. It also clears
            // _hasApplied, so ApplyState takes the new graphic's colour as the base.
            RestoreBaseColor();
            _targetGraphic = value;
            ApplyState();
        }
    }

    public ColorBlock Colors { get => _colors; set { _colors = value; ApplyState(); } }

    public Transition Transition { get => _transition; set { _transition = value; ApplyState(); } }

    private Transition _transition = Transition.ColorTint;

    public SelectionState CurrentState { get; private set; }

    /// <summary>Whether the control reacts to input now: its flag, and every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        var groupsDone = false;
        // The walk starts at the control's own object. A group that ignores its parents ends it
        // only after the remaining components of that object are checked.
        for (var o = SceneObject; o != null && !groupsDone; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { Enabled: true } group) continue;
                if (!group.Interactable) return false;
                if (group.IgnoreParentGroups) groupsDone = true;
            }
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        _pointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Cleared without an interactable check, so a control disabled while held does not stay
        // pressed.
        _pointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        ApplyState();
    }

    protected internal override void Awake() => _targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyState();

    protected internal override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        ApplyState();
    }

    /// <summary>Follows canvas groups whose interactable flag changed since the last frame.</summary>
    protected internal override void LateUpdate()
    {
        if (ComputeState() != CurrentState) ApplyState();
    }

    private SelectionState ComputeState()
    {
        if (!IsInteractable()) return SelectionState.Disabled;
        // Leaving keeps _pointerDown, so sliding off while holding shows Normal and sliding back
        // shows Pressed again.
        return _pointerDown && _pointerInside && IsActiveAndEnabled ? SelectionState.Pressed : SelectionState.Normal;
    }

    private void ApplyState()
    {
        if (SceneObject == null) return;
        CurrentState = ComputeState();
        var graphic = _targetGraphic;
        if (graphic == null || graphic.SceneObject.IsDestroyed) return;
        // With a base channel of 0.8 and a pressed tint of 0.5, 0.4 is written; on release the
        // graphic still holds 0.4, so the base stays 0.8. Had other code set 0.6 meanwhile, 0.6
        // would become the base.
        if (!_hasApplied || graphic.Color != _appliedColor) _baseColor = graphic.Color;
        var tint = _transition != Transition.ColorTint ? Color.White : CurrentState switch
        {
            SelectionState.Pressed => _colors.PressedColor,
            SelectionState.Disabled => _colors.DisabledColor,
            _ => _colors.NormalColor,
        };
        _appliedColor = _baseColor * tint;
        _hasApplied = true;
        graphic.Color = _appliedColor;
    }

    private void RestoreBaseColor()
    {
        // A colour set by other code since the last tint is left alone.
        if (_targetGraphic != null && _hasApplied && _targetGraphic.Color == _appliedColor) _targetGraphic.Color = _baseColor;
        _hasApplied = false;
    }
}
