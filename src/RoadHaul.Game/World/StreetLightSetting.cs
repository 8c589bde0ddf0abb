using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.World;

/// <summary>
/// On a street lamp: a second into the level, removes the lamp when the level has its street lights off.
/// The second lets the level setup decide first.
/// </summary>
public sealed class StreetLightSetting : Behaviour
{
    public const float DelaySeconds = 1f;

    protected override void Start() => Invoke(nameof(Lights), DelaySeconds);

    public void Lights()
    {
        Game_Manager? setup = Game_Manager.instance;
        if (!setup.IsAlive())
        {
            // Without a level setup nothing says the lights are off: the lamp stays.
            Log.Warning("Street lamp '" + GameObject.Name + "' found no level setup: it stays");
            return;
        }
        if (!setup!.StreetLights) GameObject.Destroy(GameObject);
    }
}
