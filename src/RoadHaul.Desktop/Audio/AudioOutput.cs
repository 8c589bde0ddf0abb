using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>Mirrors the runtime's audio sources to a sound device, once per frame after the frame ran.</summary>
internal interface IAudioOutput : IDisposable
{
    void Update(Runtime runtime);
}

/// <summary>No sound device (or a headless run): the sources keep their state and nothing is heard.</summary>
internal sealed class SilentAudio : IAudioOutput
{
    public void Update(Runtime runtime) { }

    public void Dispose() { }
}
