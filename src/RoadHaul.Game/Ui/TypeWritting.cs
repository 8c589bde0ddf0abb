using System.Collections;
using RoadHaul.Engine;

namespace RoadHaul.Game.Ui;

/// <summary>
/// Types an instruction out letter by letter, one per frame, with a typing sound, then hands the sound over to
/// another source and removes the instruction panel.
/// </summary>
public sealed class TypeWritting : Behaviour
{
    private Text? txt;
    private string story = string.Empty;

    /// <summary>The panel destroyed 3 s after the text is complete.</summary>
    public GameObject? InstructionPenal;

    /// <summary>The object whose audio source plays once typing is over.</summary>
    public GameObject? OtherAudioSource;

    private readonly WaitSeconds _before = new(1f);
    private readonly WaitSeconds _after = new(3f);

    protected override void Start()
    {
        SetAudio(OtherAudioSource, false);
        txt = GetComponent<Text>();
        story = txt?.Content ?? string.Empty;
        if (txt is not null) txt.Content = string.Empty;
        StartSequence(nameof(PlayText));
    }

    private IEnumerator PlayText()
    {
        yield return _before;
        SetAudio(txt?.GameObject, true);
        for (int i = 0; i < story.Length; i++)
        {
            if (txt.IsAlive()) txt!.Content += story[i];
            yield return null;
        }
        SetAudio(txt?.GameObject, false);
        SetAudio(OtherAudioSource, true);
        yield return _after;
        if (InstructionPenal.IsAlive()) GameObject.Destroy(InstructionPenal);
    }

    private static void SetAudio(GameObject? holder, bool enabled)
    {
        AudioSource? source = holder.IsAlive() ? holder!.GetComponent<AudioSource>() : null;
        if (source is not null) source.Enabled = enabled;
    }
}
