namespace RoadHaul.Game.Core;

/// <summary>Scene objects and resources that behaviours look up by name.</summary>
public static class ObjectNames
{
    /// <summary>Played on each counted crash, when the scene has it.</summary>
    public const string Warning_Sound = "Warning_Sound";

    /// <summary>Played on button presses.</summary>
    public const string Button_Sound = "Button_Sound";

    /// <summary>The loadable template of the ad controller, instantiated when none exists.</summary>
    public const string AdsController = "AdsController";
}

/// <summary>Animator parameters and states that barrier assets provide.</summary>
public static class AnimatorIds
{
    /// <summary>Float parameter scaling the "Gate" state's playback: 1 plays forward, -1 backward.</summary>
    public const string multiplier = "multiplier";

    /// <summary>The barrier's animator state.</summary>
    public const string Gate = "Gate";

    /// <summary>Bool parameter of a railway-crossing barrier: on while closed, it runs the warning lights.</summary>
    public const string boolBlink = "boolBlink";
}

/// <summary>Material properties the game sets.</summary>
public static class MaterialProperties
{
    /// <summary>Float property of the sky material: elapsed seconds × 0.8 turns the sky 0.8° per second.</summary>
    public const string _Rotation = "_Rotation";

    /// <summary>Colour of a sky material overhead.</summary>
    public const string _SkyTint = "_SkyTint";

    /// <summary>Colour of a sky material at the horizon.</summary>
    public const string _GroundColor = "_GroundColor";

    /// <summary>Degrees per second the sky turns.</summary>
    public const float SkyRotationPerSecond = 0.8f;
}

/// <summary>Physics layer names that behaviours test by name.</summary>
public static class LayerIds
{
    /// <summary>The player truck's layer, which toll gates test to see it drive clear.</summary>
    public const string Player = "Player";
}

/// <summary>Messages sent by name to an object's behaviours.</summary>
public static class MessageNames
{
    /// <summary>Asks an AI vehicle that a police check caught to leave the road.</summary>
    public const string ForceRecycle = "ForceRecycle";
}
