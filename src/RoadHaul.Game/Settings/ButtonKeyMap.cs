using RoadHaul.Engine;

namespace RoadHaul.Game.Settings;

/// <summary>A key mapped to two event lists: one invoked every frame the key is held, one in the frame it is released.</summary>
public sealed class ButtonKeyMap : Behaviour
{
    public UiEvent? OnKeyDown;
    public UiEvent? OnKeyUp;
    public Key key;

    protected override void Update()
    {
        if (Input.GetKey(key)) OnKeyDown?.Invoke();
        else if (Input.GetKeyUp(key)) OnKeyUp?.Invoke();
    }
}
