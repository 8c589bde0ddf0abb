using System.Globalization;
using RoadHaul.Engine;

namespace RoadHaul.Game.Ui;

/// <summary>
/// Rolls a number up to the value its text holds: each time it is enabled it counts the last 51 values, one per
/// frame, with a looping sound, then stops on the value and switches itself off. A value of 50 or less is shown
/// at once. The coin displays restart it after every change of the balance.
/// </summary>
public sealed class TextCount : Behaviour
{
    /// <summary>Roll the number; when false the final value is shown at once.</summary>
    public bool count = true;

    private int Limit;
    private int counter;

#pragma warning disable CS0649 // kept for the scene's value; nothing reads it
    /// <summary>Not used.</summary>
    public string? Text;
#pragma warning restore CS0649

    private Engine.Text? _text;
    private AudioSource? _audio;

    public int FinalValue => Limit;

    protected override void OnEnable()
    {
        _text ??= GetComponent<Engine.Text>();
        _audio ??= GetComponent<AudioSource>();
        if (_text is null || !int.TryParse(_text.Content, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out Limit))
        {
            // Rolling towards a value that is not a number would overwrite the text with a made-up one.
            Log.Warning($"{Name}: the counting text holds no plain number ('{_text?.Content}'); it is left as it is");
            Limit = 0;
            counter = 0;
            Enabled = false;
            return;
        }
        counter = Limit > 50 ? Limit - 50 : Limit + 50;
        if (_audio is not null)
        {
            _audio.Loop = true;
            _audio.Play();
        }
    }

    protected override void LateUpdate()
    {
        if (_text is null) return;
        if (!count || counter > Limit)
        {
            _text.Content = Limit.ToString(CultureInfo.InvariantCulture);
            if (_audio is not null)
            {
                _audio.Enabled = true;
                _audio.Stop();
                _audio.Loop = false;
                _audio.Enabled = false;
            }
            Enabled = false;
            return;
        }
        _text.Content = counter.ToString(CultureInfo.InvariantCulture);
        counter++;
    }

    /// <summary>Switches the effect off and on again so that it rolls up to the text's current value.</summary>
    public void Restart()
    {
        Enabled = false;
        Enabled = true;
    }
}
