using System.Collections;
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>
/// The level intro panel: "Level n", the stars earned in it, and behind them the shared pan-and-fade slideshow
/// over the level's pictures (assets/LevelIntroImages/Level{n}-{k}.png, k = 1..3). Every enable starts afresh
/// for the level given by <see cref="SetLevelNum"/>; a missing picture is logged and the old one stays.
/// </summary>
public sealed class LevelIntroAnimationScript : PanFadeSlideshow
{
    public const int PicturesPerLevel = 3;
    public const string Folder = "LevelIntroImages";

    public Text levelNumText;
    /// <summary>Parent of the three star marks (children 0, 1, 2).</summary>
    public Transform stars;
    int levelNum;

    // Decoded pictures of the last two levels shown: moving between levels on the selection must not decode
    // again, but a full-size picture is megabytes, so the run does not keep every level's.
    const int KeptPictures = 2 * PicturesPerLevel;
    static readonly Dictionary<string, Texture2D> decoded = new();
    static readonly Queue<string> decodedOrder = new();

    static void Keep(string key, Texture2D texture)
    {
        decoded[key] = texture;
        decodedOrder.Enqueue(key);
        while (decodedOrder.Count > KeptPictures)
            if (decoded.Remove(decodedOrder.Dequeue(), out var old)) old.Dispose();
    }

    public int LevelNum => levelNum;

    public static string PicturePath(int levelNum, int k) =>
        Folder + "/Level" + levelNum.ToString(CultureInfo.InvariantCulture) + "-" + k.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>Chooses the level to present; call before the panel is enabled.</summary>
    public void SetLevelNum(int levelNum) => this.levelNum = levelNum;

    protected override bool LoadFirstPicture => true;

    protected override void OnEnable()
    {
        if (levelNumText != null) levelNumText.Value = "Level " + levelNum.ToString(CultureInfo.InvariantCulture);
        int c = PreferenceStore.GetInt(PrefKeys.LevelStars(levelNum), PrefKeys.LevelStarsDefault);
        if (stars != null)
            for (int i = 0; i < stars.ChildCount && i < 3; i++) stars.GetChild(i).GameObject.SetActive(i < c);
        foreach (var layer in Transform.Children)
        {
            SetFade(layer.GameObject, false);
            layer.LocalPosition = System.Numerics.Vector3.Zero;
        }
        bgNum = 0;
        animNum = 0;
        var bg2 = Transform.Find("Bg2");
        if (bg2 != null)
        {
            bg2.SiblingIndex = 0;
            SetFade(bg2.GameObject, false);
        }
        StopAllCoroutines();
        Tween.Cancel(GameObject);
        foreach (var layer in Transform.Children) Tween.Cancel(layer.GameObject);
        selectedBg = null;
        StartCoroutine(AnimateBg(0f));
    }

    protected override void GetBg(GameObject layer)
    {
        bgNum = DrawOtherThan(1, PicturesPerLevel + 1, bgNum);
        StartCoroutine(Load(layer, PicturePath(levelNum, bgNum)));
    }

    IEnumerator Load(GameObject layer, string relative)
    {
        // By the file's place, not its name alone: pictures kept from another assets folder (a test's) are not this one's.
        var key = Path.Combine(Application.AssetsPath, relative);
        if (!decoded.TryGetValue(key, out var texture))
        {
            var request = WebRequest.Get("assets/" + relative);
            yield return request;
            if (!request.Response.Success)
            {
                Log.Error(request.Response.Error);
                yield break;
            }
            // Decoding a full picture takes tens of milliseconds: off the frame.
            var bytes = request.Response.Bytes;
            var work = Task.Run(() => Texture2D.FromEncoded(bytes, ".png", relative));
            while (!work.IsCompleted) yield return null;
            if (!work.IsCompletedSuccessfully || work.Result.IsPlaceholder)
            {
                Log.Error($"Level picture could not be decoded: {relative}");
                yield break;
            }
            texture = work.Result;
            Keep(key, texture);
        }
        var raw = layer != null ? layer.GetComponent<RawImage>() : null;
        if (raw != null) raw.Texture = texture;
    }
}
