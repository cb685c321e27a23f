/*
 * Runs the ad network from the engine's frame calls. Update completes due loads, records banner
 * impressions, handles banner presses and times the open card; Draw paints the banners first and
 * the card above them. While a card is open, BeginCardFrame reads the real input and puts a blank
 * state in its place, and LateUpdate puts the real one back and queues the next swap. ShowCard and
 * CloseCard work as a pair, the close undoing the pause and the input swap. The lists and the card
 * have no locks and belong to the main thread.
 */
using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Ads;

/// <summary>
/// The running house-ads network: completes loads after their latency on the main thread, keeps the banner
/// views and the one full-screen card, shows the card over everything, and keeps input away from the game
/// while a card is open (the card reads it first). Scripted clicks find "AdCloseButton" and
/// "AdCallToActionButton" through the screen locator.
/// </summary>
public sealed class HouseAdsService : IEngineService, IRenderPass, IScreenLocator
{
    public int Order => 40;
    public int RenderOrder => 250;

    public static HouseAdsService? Current => GameEngine.Current?.Service<HouseAdsService>();

    /// <summary>
    /// Entries stay in the order they were queued. Their due time is in Time.UnscaledTime, so loads
    /// still complete while a card holds the time scale at 0.
    /// </summary>
    readonly List<(float due, int serial, Action act)> pending = new();
    readonly List<(float due, int serial, Action act)> due = new();
    int serial;
    readonly List<BannerView> banners = new();
    const float RelevanceCheckSeconds = 1f;
    float nextRelevanceCheck;
    ActiveCard? card;
    readonly InputState blankInput = new();
    /// <summary>
    /// The state taken out of Input.State, set only while blankInput stands in for it.
    /// </summary>
    InputState? realInput;
    readonly Action blockInput;

    public HouseAdsService() { blockInput = BeginCardFrame; }

    public IReadOnlyList<BannerView> Banners => banners;
    public bool IsCardOpen => card != null;
    /// <summary>Seconds the open card has been up (real time), or 0.</summary>
    public float CardSeconds => card == null ? 0f : Time.UnscaledTime - card.OpenedAt;
    public bool CloseAvailable => card != null && CardSeconds >= HouseAds.CloseButtonDelay;

    sealed class ActiveCard
    {
        public required FullScreenAd Ad;
        public float OpenedAt;
        public bool RewardGiven;
        public GameObject? Root, CloseButton, CtaButton;
        /// <summary>
        /// The saved values count only when Paused is set, so changing PauseGameWhileShowing while
        /// the card is up does not upset the close.
        /// </summary>
        public float SavedScale;
        public bool SavedAudioPause, Paused;
    }

    /// <summary>Runs an action on the main thread after real seconds (at the earliest in the next update).</summary>
    public void After(float seconds, Action a)
    {
        if (a == null) return;
        var engine = GameEngine.Current;
        // The delay starts when the posted call runs, not when the worker made it.
        if (engine != null && Environment.CurrentManagedThreadId != engine.MainThreadId)
        {
            // Callers on a worker are moved to the main thread first; the list is the main thread's.
            engine.Post(() => After(seconds, a));
            return;
        }
        pending.Add((Time.UnscaledTime + Math.Max(0f, seconds), ++serial, a));
    }

    internal void Add(BannerView b) { if (!banners.Contains(b)) banners.Add(b); }
    internal void Remove(BannerView b) => banners.Remove(b);

    public void Update()
    {
        // Runs first, so a banner filled by a load in this frame gets its impression in the loop
        // below.
        RunDue();
        // Relevance reads the player's progress: once a second is plenty to catch a purchase.
        bool recheck = Time.UnscaledTime >= nextRelevanceCheck;
        if (recheck) nextRelevanceCheck = Time.UnscaledTime + RelevanceCheckSeconds;
        for (int i = 0; i < banners.Count; i++)
        {
            var b = banners[i];
            // A swap to a new creative clears impressionRecorded, so the next line counts an
            // impression for it in the same pass.
            if (recheck && b.IsShowing) b.RefreshIfStale();
            if (b.IsShowing && !b.impressionRecorded) b.RecordImpression();
        }
        if (card == null && banners.Count > 0 && Input.State.MouseReleased)
        {
            var st = Input.State;
            // Draw paints later banners over earlier ones, so the search goes from the end and
            // stops at the first hit: only the topmost banner gets the press.
            for (int i = banners.Count - 1; i >= 0; i--)
                if (banners[i].IsShowing && Inside(BannerRect(banners[i], st.WindowSize), st.MousePosition, 0f)) { banners[i].Click(); break; }
        }
        if (card != null)
        {
            float t = CardSeconds;
            if (card.Ad.IsRewarded && !card.RewardGiven && t >= HouseAds.RewardSeconds)
            {
                // Set before the handler runs, so a handler that throws is not called again in the
                // next frame.
                card.RewardGiven = true;
                card.Ad.ReportReward();
            }
            // Tested again because the reward handler may have closed the card or destroyed the
            // ad.
            if (card != null && HouseAds.ShouldAutoClose)
            {
                // A rewarded card stays until 5.5 s so that the reward at 5 s comes first; the
                // others close at 2.5 s.
                float end = card.Ad.IsRewarded ? HouseAds.RewardSeconds + 0.5f : HouseAds.AutoCloseAfter;
                if (t >= end) CloseCard();
            }
        }
    }

    void RunDue()
    {
        if (pending.Count == 0) return;
        float now = Time.UnscaledTime;
        int limit = serial;
        due.Clear();
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            // The index steps back after a removal, or the entry that slid into this place would
            // be skipped.
            if (p.due <= now + 1e-5f && p.serial <= limit) { due.Add(p); pending.RemoveAt(i--); }
        }
        // Actions run after the collecting loop, so one that calls After can add to pending
        // undisturbed, and its entry waits for the next update even with a delay of 0. They run in
        // the order queued, not by due time.
        for (int i = 0; i < due.Count; i++)
        {
            try { due[i].act(); }
            catch (Exception e) { Log.Exception(e, "ad event handler"); }
        }
        due.Clear();
    }

    // ---------------- Full-screen card ----------------

    internal void ShowCard(FullScreenAd ad)
    {
        // The open card is tested first, so showing its own ad again reports CodeAnotherAdShowing,
        // not CodeAdAlreadyUsed.
        if (card != null) { ad.RaiseFailed(new AdError(AdError.CodeAnotherAdShowing, "Another ad is showing.")); return; }
        if (ad.IsDestroyed || ad.Creative == null) { ad.RaiseFailed(new AdError(AdError.CodeAdNotReady, "The ad is not ready.")); return; }
        if (ad.shown) { ad.RaiseFailed(new AdError(AdError.CodeAdAlreadyUsed, "The ad has already been shown.")); return; }
        ad.RefreshIfStale();
        ad.shown = true;
        card = new ActiveCard { Ad = ad, OpenedAt = Time.UnscaledTime };
        card.Root = new GameObject("HouseAdCard");
        // The card can outlast the scene it was opened in, so its objects must survive a scene
        // load.
        GameObject.DontDestroyOnLoad(card.Root);
        card.CloseButton = new GameObject("AdCloseButton", card.Root.Transform);
        card.CtaButton = new GameObject("AdCallToActionButton", card.Root.Transform);
        if (HouseAds.PauseGameWhileShowing)
        {
            card.Paused = true;
            card.SavedScale = Time.TimeScale;
            card.SavedAudioPause = AudioListener.Pause;
            Time.TimeScale = 0f;
            AudioListener.Pause = true;
        }
        GameEngine.Current?.Post(blockInput);
        // Raised once the card is set up, so a handler finds IsCardOpen true and the game already
        // paused.
        ad.RaiseOpened();
        ad.RaiseImpression();
        ad.RaisePaid(new AdValue(ad.IsRewarded ? 12000 : 6000, "USD"));
    }

    /// <summary>Closes the open card (as its close button does).</summary>
    public void CloseCard()
    {
        var c = card;
        if (c == null) return;
        // Cleared before the rest, so a second call made by a handler finds nothing to close, and
        // a handler of the closed event can show the next ad at once.
        card = null;
        RestoreInput();
        if (c.Root != null) GameObject.Destroy(c.Root);
        if (c.Paused)
        {
            // Someone may have set a time scale of their own meanwhile; keep that.
            if (Time.TimeScale == 0f) Time.TimeScale = c.SavedScale;
            AudioListener.Pause = c.SavedAudioPause;
        }
        c.Ad.RaiseClosed();
    }

    /// <summary>A press on the card's call-to-action button.</summary>
    public void ClickCard() => card?.Ad.RaiseClicked();

    internal void AdDestroyed(FullScreenAd ad)
    {
        if (card != null && card.Ad == ad) CloseCard();
    }

    // Input: the card reads the frame's input first, then the game sees an empty state until the frame ends.
    void BeginCardFrame()
    {
        if (card == null) return;
        var st = Input.State;
        // ShowCard and LateUpdate can both queue this method in one frame. Without this test the
        // second run would store the blank state as the real one, and the real input would be
        // lost.
        if (ReferenceEquals(st, blankInput)) return;
        HandleCardInput(st);
        // The card is the top layer: the press that closed it is spent and never reaches the screen behind.
        realInput = st;
        blankInput.ResetAll();
        blankInput.WindowSize = st.WindowSize;
        // Far off the screen, so nothing behind the card lies under the pointer.
        blankInput.MousePosition = new Vector2(-100000f, -100000f);
        blankInput.Update();
        Input.State = blankInput;
    }

    void RestoreInput()
    {
        // If other code has put in a state of its own meanwhile, that one stays.
        if (realInput != null && ReferenceEquals(Input.State, blankInput)) Input.State = realInput;
        realInput = null;
    }

    public void LateUpdate()
    {
        RestoreInput();
        // Each swap lasts one frame, so it is queued anew for as long as the card is open.
        if (card != null) GameEngine.Current?.Post(blockInput);
    }

    void HandleCardInput(InputState st)
    {
        var L = Layout(st.WindowSize);
        bool closeKey = st.Pressed(KeyboardKey.Escape) || st.Pressed(KeyboardKey.Backspace) || st.PadPressed(GamepadButton.RightFaceRight);
        bool ctaKey = st.Pressed(KeyboardKey.Enter) || st.PadPressed(GamepadButton.RightFaceDown);
        bool click = st.MouseReleased;
        var m = st.MousePosition;
        // Keys work wherever the pointer is; a click must hit the button, with 8 pixels of slack
        // on each side. Closing wins over the call to action, and until CloseButtonDelay (2 s) has
        // passed a close key does nothing.
        if (CloseAvailable && (closeKey || click && Inside(L.Close, m, 8f))) { CloseCard(); return; }
        if (ctaKey || click && Inside(L.Cta, m, 0f)) ClickCard();
    }

    static bool Inside(Rectangle r, Vector2 p, float pad) =>
        p.X >= r.X - pad && p.X <= r.X + r.Width + pad && p.Y >= r.Y - pad && p.Y <= r.Y + r.Height + pad;

    public bool TryGetScreenPoint(GameObject go, out Vector2 p)
    {
        p = default;
        if (card == null || go is null) return false;
        // The points come from the layout, not from the objects' transforms, so a scripted click
        // lands in the areas that HandleCardInput tests.
        var L = Layout(Input.State.WindowSize);
        if (go == card.CloseButton) { p = Center(L.Close); return true; }
        if (go == card.CtaButton) { p = Center(L.Cta); return true; }
        if (go == card.Root) { p = Center(L.Panel); return true; }
        return false;
    }

    static Vector2 Center(Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    // ---------------- Layout and drawing ----------------

    internal readonly struct CardLayout
    {
        public readonly float Scale;
        public readonly Rectangle Panel, Picture, Close, Cta, Badge, Headline, Body;
        public readonly float HeadlineSize, BodySize, CtaSize;
        public CardLayout(Vector2 window)
        {
            // The smaller ratio makes the whole card fit: a 1920 × 720 window gives min(1.5, 1) =
            // 1 and a 760 × 540 panel at (580, 90). The floor of 0.1 keeps sizes above zero when
            // the window reports no size.
            Scale = MathF.Max(0.1f, MathF.Min(window.X / 1280f, window.Y / 720f));
            float s = Scale;
            float w = 760 * s, h = 540 * s;
            Panel = new Rectangle((window.X - w) / 2, (window.Y - h) / 2, w, h);
            Picture = new Rectangle(Panel.X + 24 * s, Panel.Y + 24 * s, w - 48 * s, 250 * s);
            Close = new Rectangle(Panel.X + w - 56 * s, Panel.Y + 14 * s, 42 * s, 42 * s);
            Cta = new Rectangle(Panel.X + (w - 320 * s) / 2, Panel.Y + h - 96 * s, 320 * s, 66 * s);
            Badge = new Rectangle(Panel.X + 36 * s, Panel.Y + 36 * s, 46 * s, 28 * s);
            float tx = Panel.X + 40 * s, ty = Picture.Y + Picture.Height + 18 * s;
            Headline = new Rectangle(tx, ty, w - 80 * s, 48 * s);
            // Takes the room left between headline and button, less a gap of 10. In a 1280 × 720
            // window the body starts at 434 and the button at 534, which leaves a height of 90.
            Body = new Rectangle(tx, ty + 52 * s, w - 80 * s, Cta.Y - 10 * s - (ty + 52 * s));
            HeadlineSize = 40 * s; BodySize = 22 * s; CtaSize = 26 * s;
        }
    }

    internal static CardLayout Layout(Vector2 window) => new(window);

    internal static Rectangle BannerRect(BannerView b, Vector2 window)
    {
        // The same scale as the card's: a 320 × 50 banner at Bottom in a 1920 × 1080 window
        // becomes 480 × 75 at (720, 1005).
        float s = MathF.Max(0.1f, MathF.Min(window.X / 1280f, window.Y / 720f));
        float w = b.Size.Width * s, h = b.Size.Height * s;
        return b.Position switch
        {
            AdPosition.Top => new Rectangle((window.X - w) / 2, 0, w, h),
            AdPosition.Bottom => new Rectangle((window.X - w) / 2, window.Y - h, w, h),
            AdPosition.TopLeft => new Rectangle(0, 0, w, h),
            AdPosition.TopRight => new Rectangle(window.X - w, 0, w, h),
            AdPosition.BottomLeft => new Rectangle(0, window.Y - h, w, h),
            AdPosition.BottomRight => new Rectangle(window.X - w, window.Y - h, w, h),
            _ => new Rectangle((window.X - w) / 2, (window.Y - h) / 2, w, h),
        };
    }

    public void Draw()
    {
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        for (int i = 0; i < banners.Count; i++)
            if (banners[i].IsShowing) AdCardPainter.DrawBanner(banners[i], BannerRect(banners[i], window));
        if (card != null)
        {
            float t = CardSeconds;
            // Held at 0 after the countdown, since the card can stay open past RewardSeconds.
            float remaining = card.Ad.IsRewarded ? MathF.Max(0f, HouseAds.RewardSeconds - t) : 0f;
            AdCardPainter.DrawCard(card.Ad, Layout(window), window, t, CloseAvailable, remaining, card.RewardGiven);
        }
    }

    public void Shutdown()
    {
        // Puts the real state back so that the blank one is not left in Input.State. Loads still
        // pending are then dropped without a callback.
        RestoreInput();
        pending.Clear();
        banners.Clear();
        card = null;
    }
}
