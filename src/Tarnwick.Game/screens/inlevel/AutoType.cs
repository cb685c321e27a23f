using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>
/// Types a message into a text letter by letter, with a click per letter from the audio source on its object.
/// A new message ends the earlier run at once, so two texts never interleave; a stopped run still reports
/// its end (at its next letter, after the closing pause).
/// </summary>
public sealed class AutoType : Component
{
    /// <summary>Seconds between letters.</summary>
    public float letterPause = 0.2f;
    public string message;
    public Text textField;
    public bool canType;
    /// <summary>Raised when a run ends, typed out or stopped; never for a run replaced by a new message.</summary>
    public event Action OnComplete;

    AudioSource audio;
    Routine run;
    int runId;

    protected override void Start() => audio = GetComponent<AudioSource>();

    public void TypeText(string text, Text field)
    {
        Cancel();
        message = text ?? "";
        textField = field;
        canType = true;
        run = StartCoroutine(TypeRun(++runId));
    }

    public void StopTyping() => canType = false;

    /// <summary>Ends the current run at once and without its end report (its message is being replaced).</summary>
    public void Cancel()
    {
        StopCoroutine(run);
        run = default;
        runId++;
        canType = false;
    }

    IEnumerator TypeRun(int id)
    {
        audio ??= GetComponent<AudioSource>();
        var wait = new WaitForSeconds(letterPause);
        // Whatever the field showed before stays in front of the message, as typing on after it would leave it.
        string whole = (textField?.Value ?? "") + message;
        int typed = whole.Length - message.Length;
        for (int i = 0; i < message.Length; i++)
        {
            if (!canType) break;
            // A growing part of one string: no new string per letter.
            textField?.ShowPrefix(whole, typed + i + 1);
            GameAudio.PlayOnce(audio);
            yield return null;
            yield return wait;
        }
        yield return new WaitForSeconds(0.3f);
        if (id == runId) OnComplete?.Invoke();
    }
}
