using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Menu;

/// <summary>Shows how many levels of a mode are open ("3/10 levels open"), read from its unlock counter when shown.</summary>
public sealed class ModeProgressLabel : Behaviour
{
    /// <summary>Mode 1, 2 or 3.</summary>
    public int GameMode = GameModes.Career;

    protected override void OnEnable()
    {
        Text? text = GetComponent<Text>();
        if (text is null) return;
        text.Show(Texts.Id("menu.levelsOpen", OpenLevels(StoredValues.GetLevelUnlock(GameMode)), StoredKeys.LevelsPerMode));
    }

    /// <summary>Counter n opens levels 0 to n, never more than the mode has and never fewer than none.</summary>
    public static int OpenLevels(int counter) => Math.Clamp(counter + 1, 0, StoredKeys.LevelsPerMode);
}
