/*
 * Paints banner and full-screen ads afresh each frame from the rectangles and times the caller
 * passes in; it decides nothing about when an ad closes or pays out. DrawBanner takes its places
 * from BannerLayout, DrawCard gets a finished layout, and both build the ad from the same picture,
 * text, button and badge helpers. Wrapped and centred text both end in Text, which picks the font.
 * The only state kept between frames is two string caches, plain dictionaries without a lock, so
 * drawing belongs on one thread, between raylib's BeginDrawing and EndDrawing.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Ads;

/// <summary>Draws the house cards: rounded panel, picture block, headline, body, call-to-action and the "Ad" badge.</summary>
internal static class AdCardPainter
{
    static readonly Color White = new(255, 255, 255, 255);
    static readonly Color BadgeColor = new(250, 204, 60, 255);
    /// <summary>
    /// Wheel centres as fractions of the jeep's width, kept in a static array so that drawing does
    /// not allocate one each frame.
    /// </summary>
    static readonly float[] WheelSpots = { 0.2f, 0.8f };
    static readonly string[] Digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    // Fitted (ellipsised) lines and countdown texts are drawn every frame: keep them instead of rebuilding.
    static readonly Dictionary<(string, int, int, bool), string> fitted = new();
    /// <summary>
    /// Keyed by whole seconds left, so a countdown adds one string per second and not one per
    /// frame.
    /// </summary>
    static readonly Dictionary<int, string> rewardLines = new();

    public static void DrawBanner(BannerView b, Rectangle r)
    {
        var c = b.Creative ?? new HouseAdCreative();
        // Pixels per design unit: a banner 50 units high drawn 100 pixels high gives 2. Max keeps
        // a zero height from dividing by zero.
        float s = r.Height / Math.Max(1, b.Size.Height);
        // The same limit of 90 picks the strip or the tall card in BannerLayout. Change both
        // together, or the picture style will not match its box.
        bool square = b.Size.Height > 90;
        Raylib.DrawRectangleRounded(Grow(r, 0), 0.12f, 6, c.Background);
        Raylib.DrawRectangleRoundedLinesEx(r, 0.12f, 6, 1.5f, Fade(c.Accent, 0.9f));
        var L = new BannerLayout(r, b.Size);
        DrawPicture(c, L.Picture, !square);
        TextBox(c.Headline, L.Headline, L.HeadlineSize, HeadlineMinShare, true, White);
        TextBox(c.Body, L.Body, L.BodySize, BodyMinShare, false, WidgetStyle.TextMuted);
        Button(L.Cta, c.CallToAction, L.CtaSize, c.Accent);
        AdBadge(new Rectangle(r.X + 2 * s, r.Y + 2 * s, 22 * s, 13 * s), 10 * s);
    }

    /// <summary>
    /// Paints back to front: backdrop, shadow, panel, contents, then the corner control and reward
    /// strip. The time t counts seconds since the ad appeared; closeAvailable and rewardGiven are
    /// taken as told and not worked out from t.
    /// </summary>
    public static void DrawCard(FullScreenAd ad, HouseAdsService.CardLayout L, Vector2 window, float t, bool closeAvailable, float rewardRemaining, bool rewardGiven)
    {
        var c = ad.Creative ?? new HouseAdCreative();
        float s = L.Scale;
        // Only the backdrop fades in, over 0.2 seconds: at t = 0.1 its alpha is 107 of 215. The
        // panel is solid from the first frame.
        float fade = Math.Clamp(t / 0.2f, 0f, 1f);
        Raylib.DrawRectangle(0, 0, (int)window.X + 1, (int)window.Y + 1, new Color(6, 9, 14, (int)(215 * fade)));
        // Drop shadow, panel, border.
        Raylib.DrawRectangleRounded(Offset(L.Panel, 0, 8 * s), 0.06f, 8, new Color(0, 0, 0, 110));
        Raylib.DrawRectangleRounded(L.Panel, 0.06f, 8, c.Background);
        Raylib.DrawRectangleRoundedLinesEx(L.Panel, 0.06f, 8, 2f * s, Fade(c.Accent, 0.55f));
        DrawPicture(c, L.Picture, false);

        TextBox(c.Headline, L.Headline, L.HeadlineSize, HeadlineMinShare, true, White);
        TextBox(c.Body, L.Body, L.BodySize, BodyMinShare, false, WidgetStyle.TextMuted);
        Button(L.Cta, c.CallToAction, L.CtaSize, c.Accent);
        AdBadge(L.Badge, 18 * s);

        // Top-right: countdown ring while waiting, then the close button.
        var cc = new Vector2(L.Close.X + L.Close.Width / 2, L.Close.Y + L.Close.Height / 2);
        float rad = L.Close.Width / 2;
        if (closeAvailable)
        {
            Raylib.DrawCircleV(cc, rad, new Color(0, 0, 0, 150));
            Raylib.DrawCircleLinesV(cc, rad, Fade(White, 0.7f));
            float k = rad * 0.42f, w = MathF.Max(2f, 3f * s);
            Raylib.DrawLineEx(cc - new Vector2(k, k), cc + new Vector2(k, k), w, White);
            Raylib.DrawLineEx(cc + new Vector2(-k, k), cc + new Vector2(k, -k), w, White);
        }
        else
        {
            // Stops at zero, so if the caller still withholds the close button after the delay,
            // the ring stays full and the digit reads 0.
            float wait = MathF.Max(0f, HouseAds.CloseButtonDelay - t);
            Raylib.DrawCircleV(cc, rad, new Color(0, 0, 0, 120));
            // Raylib measures angles from the right, so -90 starts the ring at the top. With 3 of
            // 5 seconds left it would cover 360 * (1 - 0.6) = 144 degrees.
            Raylib.DrawRing(cc, rad - 4 * s, rad - 1 * s, -90, -90 + 360 * (1 - wait / HouseAds.CloseButtonDelay), 32, c.Accent);
            // Rounding up shows 3 at 2.1 seconds and keeps 0 for when the wait is over. The clamp
            // keeps the index inside Digits, so longer waits show 9.
            CenteredText(Digits[Math.Clamp((int)MathF.Ceiling(wait), 0, 9)], cc, 18 * s, true, White);
        }
        if (ad.IsRewarded)
        {
            int left = (int)MathF.Ceiling(rewardRemaining);
            if (!rewardLines.TryGetValue(left, out var countdown)) rewardLines[left] = countdown = $"Reward in {left} s";
            string line = rewardGiven ? "Reward earned!" : countdown;
            var pill = new Rectangle(L.Panel.X + L.Panel.Width - 250 * s, L.Panel.Y + 22 * s, 180 * s, 34 * s);
            Raylib.DrawRectangleRounded(pill, 1f, 8, new Color(0, 0, 0, 150));
            CenteredText(line, new Vector2(pill.X + pill.Width / 2, pill.Y + pill.Height / 2), 18 * s, true, rewardGiven ? WidgetStyle.Success : White);
            // An earned reward pins the bar at full whatever time is passed in; otherwise the
            // clamp keeps it inside its track.
            float k = rewardGiven ? 1f : Math.Clamp(1f - rewardRemaining / HouseAds.RewardSeconds, 0f, 1f);
            var bar = new Rectangle(L.Panel.X + 24 * s, L.Panel.Y + L.Panel.Height - 14 * s, (L.Panel.Width - 48 * s), 5 * s);
            Raylib.DrawRectangleRounded(bar, 1f, 4, new Color(255, 255, 255, 40));
            Raylib.DrawRectangleRounded(new Rectangle(bar.X, bar.Y, bar.Width * k, bar.Height), 1f, 4, c.Accent);
        }
    }

    /// <summary>How far a headline and a body may shrink before their text is cut.</summary>
    public const float HeadlineMinShare = 0.8f, BodyMinShare = 0.8f;

    /// <summary>A text wrapped and shrunk into its box (see <see cref="AdTextFit"/>).</summary>
    static void TextBox(string text, Rectangle box, float size, float minShare, bool bold, Color color)
    {
        if (string.IsNullOrEmpty(text) || size < 1f) return;
        // The box is given in multiples of the text size: 200 by 50 pixels at size 20 goes in as
        // 10 by 2.5. Box and text scale together, so the same fit serves every window size.
        var fit = AdTextFit.Fit(text, bold, box.Width / size, box.Height / size, minShare);
        float px = size * fit.Share, step = px * AdTextFit.LineStep;
        // The lines are already fitted, so float.MaxValue switches off the cutting in Text.
        for (int i = 0; i < fit.Lines.Length; i++) Text(fit.Lines[i], box.X, box.Y + i * step, px, bold, color, float.MaxValue);
    }

    /// <summary>The picture block: sky, sun, rolling hills, a dirt track and a jeep side view; the creative's badge text on top.</summary>
    static void DrawPicture(HouseAdCreative c, Rectangle r, bool icon)
    {
        // Hills and sun may reach past the block, and the scissor trims them. It must be ended on
        // every way out, or later drawing would be clipped too, so don't return early below.
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        var top = Mix(c.Accent, new Color(255, 255, 255, 255), 0.45f);
        var bottom = Mix(c.Accent, new Color(255, 255, 255, 255), 0.1f);
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height), top, bottom);
        float ground = r.Y + r.Height * 0.74f;
        var sun = new Vector2(r.X + r.Width * 0.8f, r.Y + r.Height * 0.3f);
        Raylib.DrawCircleV(sun, r.Height * 0.16f, new Color(255, 240, 190, 230));
        var far = Mix(c.Background, c.Accent, 0.45f);
        var near = Mix(c.Background, c.Accent, 0.25f);
        // The hills are whole ellipses centred on or near the ground line. The soil drawn after
        // them hides their lower halves, so the order matters.
        Raylib.DrawEllipse((int)(r.X + r.Width * 0.2f), (int)ground, r.Width * 0.32f, r.Height * 0.32f, far);
        Raylib.DrawEllipse((int)(r.X + r.Width * 0.72f), (int)ground, r.Width * 0.38f, r.Height * 0.24f, far);
        Raylib.DrawEllipse((int)(r.X + r.Width * 0.5f), (int)(ground + r.Height * 0.06f), r.Width * 0.45f, r.Height * 0.16f, near);
        var soil = Mix(c.Background, new Color(120, 86, 52, 255), 0.55f);
        Raylib.DrawRectangle((int)r.X, (int)ground, (int)MathF.Ceiling(r.Width), (int)(r.Y + r.Height - ground) + 1, soil);
        Raylib.DrawRectangle((int)r.X, (int)(ground + r.Height * 0.05f), (int)MathF.Ceiling(r.Width), (int)MathF.Max(2, r.Height * 0.03f), Mix(soil, new Color(255, 255, 255, 255), 0.15f));

        // A jeep side view standing on the ground line.
        float w = (icon ? 0.86f : 0.34f) * r.Width, h = w * 0.42f;
        // In the wide picture the jeep may take at most half the height, and its width follows to
        // keep the shape: in 600 by 100, 204 by 86 becomes 119 by 50.
        if (!icon) { h = MathF.Min(h, r.Height * 0.5f); w = h / 0.42f; }
        // The icon's jeep is centred; the wide picture's starts at 36% of the width, leaving the
        // left for the badge text.
        float x0 = icon ? r.X + (r.Width - w) / 2 : r.X + r.Width * 0.36f, yb = ground + h * 0.08f;
        float wr = h * 0.24f;
        // The body's lower edge lies on the line through the wheel centres, so the wheels drawn
        // later cover its bottom corners.
        var body = new Rectangle(x0, yb - wr * 0.6f - h * 0.42f, w, h * 0.42f);
        // The cab reaches a little below the body's top edge, and the body painted over it hides
        // the seam.
        var cab = new Rectangle(x0 + w * 0.2f, body.Y - h * 0.34f, w * 0.48f, h * 0.4f);
        var dark = new Color(28, 30, 36, 255);
        Raylib.DrawRectangleRounded(new Rectangle(x0 + w * 0.08f, yb - wr * 0.2f, w * 0.84f, wr * 0.35f), 1f, 4, new Color(0, 0, 0, 60));
        Raylib.DrawRectangleRounded(cab, 0.35f, 6, Mix(c.Accent, dark, 0.25f));
        Raylib.DrawRectangleRounded(new Rectangle(cab.X + cab.Width * 0.1f, cab.Y + cab.Height * 0.18f, cab.Width * 0.8f, cab.Height * 0.55f), 0.3f, 4, new Color(170, 215, 240, 255));
        Raylib.DrawRectangleRounded(body, 0.4f, 6, Mix(c.Accent, dark, 0.1f));
        Raylib.DrawRectangle((int)(x0 + w * 0.05f), (int)(body.Y + body.Height * 0.42f), (int)(w * 0.9f), (int)MathF.Max(1, body.Height * 0.1f), Mix(c.Accent, new Color(255, 255, 255, 255), 0.4f));
        foreach (float fx in WheelSpots)
        {
            var wc = new Vector2(x0 + w * fx, yb - wr * 0.6f);
            Raylib.DrawCircleV(wc, wr, dark);
            Raylib.DrawCircleV(wc, wr * 0.45f, new Color(190, 190, 196, 255));
        }
        // The only text drawn with a real width limit, so the only one that can be cut and cached
        // in fitted.
        if (!icon && !string.IsNullOrEmpty(c.Badge))
            Text(c.Badge, r.X + r.Height * 0.09f, r.Y + r.Height * 0.26f, r.Height * 0.16f, true, new Color(255, 255, 255, 235), r.Width * 0.32f);
        Raylib.EndScissorMode();
    }

    static void AdBadge(Rectangle r, float size)
    {
        Raylib.DrawRectangleRounded(r, 0.35f, 4, BadgeColor);
        CenteredText("Ad", new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), size, true, WidgetStyle.TextOnLight);
    }

    static void Button(Rectangle r, string label, float size, Color color)
    {
        // A darker copy set 8% of the height lower shows as a rim under the button.
        Raylib.DrawRectangleRounded(Offset(r, 0, r.Height * 0.08f), 0.5f, 8, Mix(color, new Color(0, 0, 0, 255), 0.35f));
        Raylib.DrawRectangleRounded(r, 0.5f, 8, color);
        CenteredText(label, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), size, true, White);
    }

    static void CenteredText(string s, Vector2 centre, float size, bool bold, Color color)
    {
        float w = FontLibrary.MeasureWidth(s, size, bold);
        // DrawTextEx places text by its top left corner; starting 0.6 of the size above the centre
        // sets the line about the middle.
        Text(s, centre.X - w / 2, centre.Y - size * 0.6f, size, bold, color, float.MaxValue);
    }

    /// <summary>One line of text, cut with an ellipsis to fit maxWidth.</summary>
    static void Text(string s, float x, float y, float size, bool bold, Color color, float maxWidth)
    {
        if (string.IsNullOrEmpty(s) || size < 1f) return;
        if (maxWidth < float.MaxValue && FontLibrary.MeasureWidth(s, size, bold) > maxWidth)
        {
            // Size is keyed in quarter pixels and width in whole ones, so tiny layout changes
            // reuse an entry: sizes 12.3 and 12.4 both give 49.
            var key = (s, (int)(size * 4), (int)maxWidth, bold);
            if (!fitted.TryGetValue(key, out var cut))
            {
                // Letters go from the end one at a time until the rest fits with its ellipsis. The
                // first letter stays even if it is too wide.
                cut = s;
                while (cut.Length > 1 && FontLibrary.MeasureWidth(cut + "…", size, bold) > maxWidth) cut = cut[..^1];
                cut += "…";
                // Emptying the whole cache bounds it at 257 entries while sizes change; the lines
                // in use are simply cut again.
                if (fitted.Count > 256) fitted.Clear();
                fitted[key] = cut;
            }
            s = cut;
        }
        // Whole-pixel positions keep the atlas glyphs from blurring. Without an atlas, raylib's
        // built-in font stands in, though the width was measured by FontLibrary.
        if (FontLibrary.TryGetAtlas(size, bold, out var font))
            Raylib.DrawTextEx(font, s, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0f, color);
        else Raylib.DrawText(s, (int)x, (int)y, (int)size, color);
    }

    static Rectangle Offset(Rectangle r, float dx, float dy) => new(r.X + dx, r.Y + dy, r.Width, r.Height);
    static Rectangle Grow(Rectangle r, float d) => new(r.X - d, r.Y - d, r.Width + 2 * d, r.Height + 2 * d);
    /// <summary>
    /// Scales the alpha the colour already has instead of replacing it.
    /// </summary>
    static Color Fade(Color c, float a) => new(c.R, c.G, c.B, (byte)(c.A * a));
    /// <summary>
    /// Blends from a (k = 0) to b (k = 1), alpha included: 100 to 200 at 0.25 gives 125. Keep k
    /// between 0 and 1, since the byte casts do not clamp.
    /// </summary>
    static Color Mix(Color a, Color b, float k) => new(
        (byte)(a.R + (b.R - a.R) * k), (byte)(a.G + (b.G - a.G) * k), (byte)(a.B + (b.B - a.B) * k), (byte)(a.A + (b.A - a.A) * k));
}

/// <summary>Where a banner's parts sit: the 320 x 50 strip (icon, two text lines, button) or the tall square card.</summary>
internal readonly struct BannerLayout
{
    public readonly Rectangle Picture, Headline, Body, Cta;
    public readonly float HeadlineSize, BodySize, CtaSize;

    public BannerLayout(Rectangle r, AdSize size)
    {
        float s = r.Height / Math.Max(1, size.Height);
        if (size.Height <= 90)
        {
            Picture = new Rectangle(r.X + 6 * s, r.Y + 6 * s, r.Height - 12 * s, r.Height - 12 * s);
            // The text stops 8 units short of the button, which starts 88 from the right edge. At
            // 320 by 50 the text runs from 52 to 224 and the button starts at 232.
            float tx = Picture.X + Picture.Width + 8 * s, tw = r.X + r.Width - tx - 96 * s;
            Headline = new Rectangle(tx, r.Y + 4 * s, tw, 18 * s);
            Body = new Rectangle(tx, r.Y + 23 * s, tw, 25 * s);
            Cta = new Rectangle(r.X + r.Width - 88 * s, r.Y + 11 * s, 78 * s, 28 * s);
            HeadlineSize = 15 * s; BodySize = 11 * s; CtaSize = 12 * s;
        }
        else
        {
            Picture = new Rectangle(r.X + 8 * s, r.Y + 8 * s, r.Width - 16 * s, r.Height * 0.42f);
            float y = Picture.Y + Picture.Height + 4 * s;
            Headline = new Rectangle(r.X + 12 * s, y, r.Width - 24 * s, 22 * s);
            Cta = new Rectangle(r.X + 12 * s, r.Y + r.Height - 40 * s, r.Width - 24 * s, 30 * s);
            // The body takes what is left between headline and button, so Cta has to be set first.
            // At 300 by 250 it runs from 139 to 206, above a button at 210.
            Body = new Rectangle(r.X + 12 * s, y + 22 * s, r.Width - 24 * s, Cta.Y - 4 * s - (y + 22 * s));
            HeadlineSize = 18 * s; BodySize = 12 * s; CtaSize = 14 * s;
        }
    }
}
