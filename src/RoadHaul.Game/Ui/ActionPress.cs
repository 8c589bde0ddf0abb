using RoadHaul.Engine;

namespace RoadHaul.Game.Ui;

/// <summary>Presses the button it sits on when its named action is pressed while the button shows.</summary>
public sealed class ActionPress : Behaviour
{
    public InputAction Action { get; set; } = InputAction.Count;

    private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void Update()
    {
        if (Action != InputAction.Count && _button is not null && Actions.Pressed(Action)) _button.Press();
    }
}
