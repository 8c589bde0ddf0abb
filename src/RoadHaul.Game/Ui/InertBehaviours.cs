using RoadHaul.Engine;

namespace RoadHaul.Game.Ui;

// Behaviours the scenes carry that have no effect of their own: they hold values for the scenes and are kept
// so that a scene naming them still finds them.

/// <summary>Names a sound for its object; it plays nothing by itself.</summary>
public sealed class PlaySoundOnStart : Behaviour
{
    public string audioID = string.Empty;
}

/// <summary>Names the button the back key stands for; the menus' own back handling does the work.</summary>
public sealed class AndroidBackButtonHandler : Behaviour
{
    public Button? defaultButton;
}

/// <summary>Marks the cab's navigation screen; it has no behaviour.</summary>
public sealed class CabinGPS : Behaviour
{
}

/// <summary>Left in the scenes from a compression check; it has no behaviour.</summary>
public sealed class TestCompression : Behaviour
{
}
