/*
 * Checks the timing of the menu's moving parts (logo, wiggling button, background slideshow) and
 * the layout of the logo band. Most tests put one component into a small scene through Build,
 * others load the real main menu. Load has already run the first frame when a test begins to
 * count, so the expected times carry a small tolerance. Time advances in steps of 1/60 s, and
 * checks are placed just before and after the moment something should change.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game;
using Tarnwick.Game.Screens.FrontEnd.MainMenu;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Tests.FrontEnd;

public class AnimationTests : FrontEndFixture
{
    /// <summary>
    /// The callback runs inside the scene builder, right after AddComponent, so the fields it sets
    /// are in place before the component's first frame. The local is filled by that builder during
    /// Load, which is why it can be returned afterwards.
    /// </summary>
    T Build<T>(Action<GameObject, T> setUp = null, string withImage = null) where T : Component, new()
    {
        T comp = null;
        engine.Scenes.Register("Anim", _ =>
        {
            var canvas = Canvas.Create();
            var holder = new GameObject("Holder", canvas.Transform);
            RectTransform.Of(holder).Centered(new Vector2(600, 200));
            comp = holder.AddComponent<T>();
            setUp?.Invoke(holder, comp);
        });
        Load("Anim");
        return comp;
    }

    /// <summary>
    /// The image is of the Filled type because the fill act works through FillAmount.
    /// </summary>
    static GameObject Logo(GameObject holder)
    {
        var img = Image.Create(holder.Transform, "LogoImage", Raylib_cs.Color.White);
        img.Type = ImageType.Filled;
        img.RectTransform.StretchFill();
        return img.GameObject;
    }

    [Fact]
    public void LogoSlidesInFromTheRightInThreeSeconds()
    {
        GameObject logo = null;
        Build<LogoAnimationScript>((h, c) => c.text = logo = Logo(h));
        // Placed at 457 on the first frame; the slide has already taken its first frame's step.
        Assert.InRange(logo.Transform.LocalPosition.X, 457f - 457f / 180f - 0.01f, 457f);
        // A slide of 3 s is 180 frames of 457 / 180, about 2.5 units each. After 1.5 s about 228
        // units are left, the middle of the range below.
        engine.RunSeconds(1.5f);
        Assert.InRange(logo.Transform.LocalPosition.X, 200f, 260f);   // linear: halfway at half time
        engine.RunSeconds(1.5f);
        Assert.Equal(0f, logo.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void BlinkRunTakesThreeAndAHalfSeconds()
    {
        GameObject logo = null;
        var anim = Build<LogoAnimationScript>((h, c) => c.text = logo = Logo(h));
        engine.RunSeconds(3.1f);            // slid in; whatever was drawn, start a known run
        // The act that follows the slide is drawn at random. Stopping the coroutines and the
        // tweens on both objects leaves the Blink started below as the only thing that touches the
        // logo.
        anim.StopAllCoroutines();
        Tween.Cancel(logo);
        Tween.Cancel(anim.GameObject);
        GameRandom.Seed(123);
        anim.StartCoroutine(anim.Blink(2f));
        var hidden = new List<float>();
        float t = 0f;
        bool wasActive = true;
        while (t < 3.55f)
        {
            engine.Step();
            t += 1f / 60f;
            // Notes only the frame on which the logo goes from shown to hidden, so each blink
            // counts once however long it lasts. The first is due after the 2 s lead, the second
            // about 0.6 s later.
            if (wasActive && !logo.ActiveSelf) hidden.Add(t);
            wasActive = logo.ActiveSelf;
        }
        Assert.Equal(3, hidden.Count);
        Assert.InRange(hidden[0], 1.98f, 2.05f);
        Assert.InRange(hidden[1] - hidden[0], 0.58f, 0.63f);
        Assert.True(logo.ActiveSelf);
        Assert.Equal(0, anim.blinkCount);    // the run ended in SelectAnim and reset its count
    }

    [Fact]
    public void FillRunEndsWithTheLogoFullyShownAfterFourFills()
    {
        GameObject logo = null;
        var anim = Build<LogoAnimationScript>((h, c) => c.text = logo = Logo(h));
        engine.RunSeconds(3.1f);
        anim.StopAllCoroutines();
        Tween.Cancel(anim.GameObject);
        var img = logo.GetComponent<Image>();
        // Starts from Horizontal so that finding Vertical later proves the run changed the method
        // itself.
        img.FillMethod = FillMethod.Horizontal;
        anim.StartCoroutine(anim.Fill(2f, true));
        engine.RunSeconds(2.1f);
        Assert.Equal(0f, img.FillAmount, 2);
        var origins = new HashSet<int>();
        float t = 2.1f;
        // The time limit keeps a stalled count from looping for ever. It starts at 2.1 because
        // that much of the run has already been played.
        while (anim.fillCount < 3 && t < 10f) { engine.Step(); t += 1f / 60f; origins.Add(img.FillOrigin); }
        Assert.Equal(FillMethod.Vertical, img.FillMethod);
        Assert.Equal(2, origins.Count);      // refills from alternating ends
        engine.RunSeconds(1f);
        Assert.Equal(0, anim.fillCount);
        Assert.Equal(1f, img.FillAmount);
    }

    [Fact]
    public void ButtonWigglesEveryThreePointEightSecondsAndRestsStraight()
    {
        // With a delay of 2 s the first wiggle starts at 2 s and the next at 2 + 3.8 = 5.8 s. The
        // checks at 1.95, 2.15, 3.95 and 6.0 s fall before, during and between the series, and in
        // the second one.
        var wiggle = Build<ButtonAnimationScript>((h, c) => c.delay = 2f);
        var tr = wiggle.Transform;
        engine.RunSeconds(1.95f);
        Assert.Equal(0f, Angle(tr), 2);
        engine.RunSeconds(0.2f);
        Assert.True(Angle(tr) < -1f, "the first wiggle tilts left 2 s after the first frame");
        Assert.True(tr.LocalScale.X > 1.01f);
        engine.RunSeconds(1.8f);             // 3.95 s: series over, resting
        Assert.Equal(0f, Angle(tr), 2);
        Assert.Equal(1f, tr.LocalScale.X, 3);
        engine.RunSeconds(1.9f);             // 5.85 s: still resting (next series at 5.8 + a frame)
        engine.RunSeconds(0.15f);            // 6.0 s: the second series has begun
        Assert.True(Angle(tr) < -1f);
    }

    [Fact]
    public void MenuLogoAndPlayButtonComeBackWholeAfterTheGarage()
    {
        Load("MainMenu");
        // The references are taken while everything is active, because Find does not return the
        // logo once it has been blinked off.
        var logo = Find("LogoImage");
        var image = logo.GetComponent<Image>();
        var play = Find("PlayButton").Transform;
        engine.RunSeconds(2.2f);
        Assert.True(play.LocalScale.X > 1.01f, "the Play button is mid-wiggle");
        // Leave for the garage while the logo is blinked off.
        for (int i = 0; i < 60 * 60 && logo.ActiveSelf; i++) engine.Step();
        // The search gives up after 3600 frames, one minute; this catches a run in which no blink
        // came.
        Assert.False(logo.ActiveSelf);
        Click("GarageButton");
        engine.RunSeconds(8f);
        Click("Canvas/Garage/BottomMenu/BackButton");

        // Checked straight after the click, with no extra time: the menu must be whole as soon as
        // it is back.
        Assert.Equal(1f, play.LocalScale.X, 3);
        Assert.Equal(0f, Angle(play), 2);
        Assert.True(logo.ActiveSelf);
        Assert.Equal(1f, image.FillAmount, 3);
        // The logo starts its slide again from 457. At about 2.5 units a frame, the lower bound
        // leaves room for the few frames the click may take.
        Assert.InRange(logo.Transform.LocalPosition.X, 440f, 457f);
        engine.RunSeconds(3.1f);
        Assert.Equal(0f, logo.Transform.LocalPosition.X, 1);
        // Not frozen: the next act (blink, fill or slide) starts within its 2 s lead.
        bool moved = false;
        // Any of three signs will do, as the act is random: hidden for a blink, partly filled, or
        // off centre for a slide. The 180 frames are 3 s, one more than the lead.
        for (int i = 0; i < 60 * 3 && !moved; i++)
        {
            engine.Step();
            moved = !logo.ActiveSelf || image.FillAmount < 1f || MathF.Abs(logo.Transform.LocalPosition.X) > 1f;
        }
        Assert.True(moved);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void MenuLogoBandStaysClearOfTheCornerButtonsAndTheBanner(int w, int h)
    {
        // Set before Load so that the menu is laid out for this size from its first frame.
        Input.State.WindowSize = new Vector2(w, h);
        try
        {
            Load("MainMenu");
            var band = Find("LogoBand").GetComponent<RectTransform>().ScreenRect;
            Assert.True(band.XMin >= 0 && band.XMax <= w && band.YMin >= 0 && band.YMax <= h, $"band {band} leaves the window");
            foreach (var name in new[] { "SoundButton", "MusicButton", "Coins", "PlayButton", "GarageButton", "ModesButton" })
            {
                var r = Find(name).GetComponent<RectTransform>().ScreenRect;
                Assert.False(Overlaps(band, r), $"{name} {r} overlaps the logo band {band}");
            }
            // The top banner: 320 x 50 at the top, scaled like every house-ad slot.
            float s = MathF.Min(w / 1280f, h / 720f);
            // The smaller ratio decides the scale: 1024 x 768 gives min(0.8, 1.07) = 0.8 and a
            // limit of 40 pixels, 2560 x 1080 gives 1.5 and 75.
            Assert.True(band.YMin >= 50f * s, $"band {band} reaches under the top banner");
        }
        finally { Input.State.WindowSize = new Vector2(1280, 720); }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>
    /// Turns an angle of 0 to 360 into a signed one, so 350 becomes -10 and a slight tilt either
    /// way stays near zero.
    /// </summary>
    static float Angle(Transform t)
    {
        float z = t.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    [Fact]
    public void SlideshowFirstPansUpAfterOneSecondAndNeverRepeatsAPicture()
    {
        var sprites = new Sprite[3];
        for (int i = 0; i < 3; i++) sprites[i] = new Sprite(new Texture2D(4, 4, "pic" + i), "pic" + i);
        GameObject front = null, back = null;
        var show = Build<BGAnimationScript>((h, c) =>
        {
            c.bgImages = sprites;
            c.positionXMovement = 20f;
            c.positionYMovement = 10f;
            c.speed = 20f;
            back = FrontEndUi.Backdrop(h.Transform, "Bg2", sprites[1]).GameObject;
            front = FrontEndUi.Backdrop(h.Transform, "Bg1", sprites[0]).GameObject;
            back.AddComponent<BgFadeLayer>();
            front.AddComponent<BgFadeLayer>();
        });
        engine.RunSeconds(0.95f);
        Assert.Equal(Vector3.Zero, front.Transform.LocalPosition);
        // At 1.25 s the first pan is under way, and it must be purely vertical.
        engine.RunSeconds(0.3f);
        Assert.True(front.Transform.LocalPosition.Y > 0f && front.Transform.LocalPosition.X == 0f);

        var seen = new List<int>();
        int last = show.bgNum;
        for (int f = 0; f < 60 * 30; f++)
        {
            engine.Step();
            // Adds an entry only when the number changes, so the list holds the order of pictures,
            // not one entry per frame.
            if (show.bgNum != last) { seen.Add(show.bgNum); last = show.bgNum; }
        }
        Assert.True(seen.Count >= 4);
        Assert.NotEqual(0, seen[0]);
        for (int i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]);
    }

    [Fact]
    public void MenuSlideshowShowsTheShippedPicturesOfTheWorld()
    {
        var shipped = Directory.GetFiles(FrontEndUi.BackdropFolder, "*.jpg");
        // This lower bound also matters for the size check below, which would pass on an empty
        // list.
        Assert.True(shipped.Length >= 2, "the backdrop pictures ship with the game");
        Assert.Equal(shipped.Length, FrontEndUi.Backdrops.Length);
        Assert.All(FrontEndUi.Backdrops, s => Assert.True(s.Width >= 1280 && s.Height >= 720));
    }

}
