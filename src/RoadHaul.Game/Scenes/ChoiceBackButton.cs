using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Ui;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// BACK in the top-left corner of a level's opening choice (the truck, the trailer): nothing has started yet, so
/// a player who opened the wrong level goes back to the menu. The pause key presses it too, as it means "back"
/// wherever there is nothing to pause.
/// </summary>
public static class ChoiceBackButton
{
    public const string Name = "BackButton";
    public static readonly Vector2 Size = new(124f, 44f);

    /// <summary>What a title beside the button keeps clear of on each side, canvas units.</summary>
    public const float TitleInset = 2f * (14f + 124f + 8f);

    public static Button Add(Transform panel, GlobalGameObjects mission)
    {
        Button back = UiBuilder.Button(panel, Name, Id("common.back"), UiBuilder.TopLeft, new Vector2(14f, -16f), Size,
            new Color(0.28f, 0.34f, 0.44f), 20, mission.MainMenu);
        back.GameObject.AddComponent<ActionPress>().Action = InputAction.Pause;
        return back;
    }
}
