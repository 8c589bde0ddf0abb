using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// An on-screen control that counts while the pointer holds it: pedals, steering buttons, the horn. It needs a
/// graphic on its object (or a child) that takes the pointer.
/// </summary>
public class HoldControl : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool _pointerHeld;

    /// <summary>True from pointer down on the control until the pointer is released.</summary>
    public bool IsPointerHeld => _pointerHeld && IsActiveAndEnabled;

    /// <summary>Rises on every press, so a reader can tell presses apart without an event.</summary>
    public int PressCount { get; private set; }

    public void OnPointerDown(PointerEventData data)
    {
        _pointerHeld = true;
        PressCount++;
    }

    public void OnPointerUp(PointerEventData data) => _pointerHeld = false;

    protected override void OnDisable() => _pointerHeld = false;
}
