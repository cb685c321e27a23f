/*
 * Runs two coroutine chains side by side. Awake sizes frameSprites and starts the loader, which
 * fills it one frame at a time; Start begins the showing, where StartVideo, PlayVideo and ShowText
 * each wait and then start the next, so the loop has no end of its own. Playback does not wait for
 * the loader, so a frame whose turn comes before it has loaded is set as a null texture.
 */
using System.Collections;
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>
/// Plays a short "video" of numbered PNG frames from the assets folder (framePrefix + 1 … numberOfFrames +
/// ".png") on its raw image at about 8 frames a second, behind the cover child "Bg" between showings, and
/// repeats forever. An object named "FreeMode" also fades the scene's "SceneBg" while it plays.
/// </summary>
public sealed class VIdeoPlayerScript : Component
{
    public const string FreeModeName = "FreeMode";
    public const string SceneBgName = "SceneBg";
    public const string FadeParameter = "FadeOut";
    public const float FrameSeconds = 0.12f, LeadIn = 1.4f, CoverAfter = 0.5f, FadeHold = 2.8f;

    public int numberOfFrames;
    /// <summary>
    /// Counted from the moment the cover returns, as FadeHold is. Above 2.8 it keeps the fade calls
    /// in order: at 3, the fade goes off at 2.8 s and on again at 3 s.
    /// </summary>
    public float repeatAfterTime = 3f;
    public string framePrefix;
    public Texture2D[] frameSprites = Array.Empty<Texture2D>();
    public int animFrameNum;

    RawImage raw;
    GameObject cover;
    Animator sceneBg;
    bool isFreeMode;

    protected override void Awake()
    {
        // The array is sized once, so numberOfFrames must be set before Awake runs.
        frameSprites = new Texture2D[Math.Max(0, numberOfFrames)];
        raw = GetComponent<RawImage>();
        cover = Transform.Find("Bg")?.GameObject;
        StartCoroutine(LoadFrames());
    }

    protected override void Start()
    {
        isFreeMode = GameObject.Name == FreeModeName;
        if (isFreeMode) sceneBg = GameObject.Find(SceneBgName)?.GetComponent<Animator>();
        StartCoroutine(StartVideo(1f));
    }

    public static string FramePath(string prefix, int i) => prefix + i.ToString(CultureInfo.InvariantCulture) + ".png";

    IEnumerator LoadFrames()
    {
        for (int i = 1; i <= numberOfFrames; i++)
        {
            var request = WebRequest.Get("assets/" + FramePath(framePrefix, i));
            yield return request;
            if (!request.Response.Success)
            {
                // The rest of the sequence stays empty; playback goes on regardless.
                Log.Error(request.Response.Error);
                yield break;
            }
            var bytes = request.Response.Bytes;
            var name = FramePath(framePrefix, i);
            // Decodes on a worker thread while the loop below polls once a frame, so the game
            // keeps drawing.
            var work = Task.Run(() => Texture2D.FromEncoded(bytes, ".png", name));
            while (!work.IsCompleted) yield return null;
            if (!work.IsCompletedSuccessfully || work.Result.IsPlaceholder)
            {
                Log.Error($"Frame could not be decoded: {name}");
                yield break;
            }
            frameSprites[i - 1] = work.Result;
        }
    }

    IEnumerator StartVideo(float d)
    {
        yield return new WaitForSeconds(d);
        if (isFreeMode) sceneBg?.SetBool(FadeParameter, true);
        StartCoroutine(PlayVideo(LeadIn));
    }

    IEnumerator PlayVideo(float d)
    {
        yield return new WaitForSeconds(d);
        if (animFrameNum == 0) cover?.SetActive(false);
        if (raw != null) raw.Texture = animFrameNum < frameSprites.Length ? frameSprites[animFrameNum] : null;
        // With 10 frames, indices 0 to 8 step on and 9 ends the showing; a count of 0 or 1 ends it
        // on the first call.
        if (animFrameNum < numberOfFrames - 1)
        {
            animFrameNum++;
            StartCoroutine(PlayVideo(FrameSeconds));
        }
        else
        {
            StartCoroutine(ShowText(CoverAfter));
            // Back at 0, the next showing's first PlayVideo hides the cover again.
            animFrameNum = 0;
        }
    }

    IEnumerator ShowText(float d)
    {
        yield return new WaitForSeconds(d);
        cover?.SetActive(true);
        StartCoroutine(StartVideo(repeatAfterTime));
        yield return new WaitForSeconds(FadeHold);
        if (isFreeMode) sceneBg?.SetBool(FadeParameter, false);
    }
}
