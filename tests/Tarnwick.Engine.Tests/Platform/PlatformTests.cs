/*
 * Checks four independent helpers: JSON read into records, addresses mapped to web links, layered
 * settings files and queued toasts. They share a habit of reporting bad input through a result, a
 * null or a default instead of an exception. UrlOpener and Toasts keep static records of what was
 * asked of them, so their tests clear these before using them.
 */
namespace Tarnwick.Engine.Tests.Platform;

public class JsonTests
{
    // Filled by the parser through reflection.
    public sealed class Rec { public string name; public string lat; public string flag; }

    [Fact]
    public void TextFieldsTakeNumbersAndBoolsAndMissingKeysStayEmpty()
    {
        // The number and the bool are kept as their JSON text, and "extra", which has no field in
        // Rec, is ignored.
        var r = Json.Parse<Rec>("{\"name\":\"x\",\"lat\":52.125,\"flag\":true,\"extra\":[1]}");
        Assert.True(r.Ok);
        Assert.Equal("x", r.Value.name);
        Assert.Equal("52.125", r.Value.lat);
        Assert.Equal("true", r.Value.flag);
        Assert.Null(Json.Parse<Rec>("{}").Value.name);
    }

    /// <summary>
    /// Not all of these are broken JSON: null and [1,2] parse but give no record, and the last row
    /// puts an object into a text field.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("{\"name\": ")]
    [InlineData("[1,2]")]
    [InlineData("{\"name\": {\"nested\": 1}}")]
    public void BadInputIsAFailureNotAnException(string text)
    {
        var r = Json.Parse<Rec>(text);
        Assert.False(r.Ok);
        Assert.NotNull(r.Error);
    }
}

public class UrlOpenerTests
{
    /// <summary>
    /// The keys are address prefixes. A match is replaced by the value, and the rest of the address
    /// is escaped and appended.
    /// </summary>
    static readonly Dictionary<string, string> map = new()
    {
        ["market://details?id="] = "https://store.example/app/",
        ["fb://page/"] = "https://social.example/",
    };

    public UrlOpenerTests() { Log.ToConsole = false; }

    /// <summary>
    /// In a mapped address the rest is escaped as one piece, so "x/../../evil" becomes
    /// "x%2F..%2F..%2Fevil" and cannot climb out of the target path. A web address keeps its
    /// slashes and has only the space escaped. Other schemes, a missing host and an empty text give
    /// null.
    /// </summary>
    [Theory]
    [InlineData("https://tarnwick.example/privacy", "https://tarnwick.example/privacy")]
    [InlineData("http://tarnwick.example/a b", "http://tarnwick.example/a%20b")]
    [InlineData("market://details?id=com.tarnwick.offroad", "https://store.example/app/com.tarnwick.offroad")]
    [InlineData("fb://page/some page", "https://social.example/some%20page")]
    [InlineData("fb://page/x/../../evil", "https://social.example/x%2F..%2F..%2Fevil")]
    [InlineData("mailto:someone@example.com", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("https://", null)]
    [InlineData("", null)]
    public void AddressesAreMappedToTheWebOrRefused(string url, string expected) => Assert.Equal(expected, UrlOpener.Map(url, map));

    [Fact]
    public void OpeningWithoutAWindowOnlyRecords()
    {
        UrlOpener.ClearRecord();
        UrlOpener.RecordOnly = null;
        Assert.True(UrlOpener.Open("https://tarnwick.example/games"));
        // A refused address returns false and is left out of Opened, as the next line checks.
        Assert.False(UrlOpener.Open("steam://run/1"));
        Assert.Equal(new[] { "https://tarnwick.example/games" }, UrlOpener.Opened);
    }
}

public class SettingsTests
{
    public SettingsTests() { Log.ToConsole = false; }

    [Fact]
    public void DataFolderFileOverridesKeysAndBrokenFilesAreSkipped()
    {
        var root = Path.Combine(Path.GetTempPath(), "tarnwick-settings-" + Guid.NewGuid().ToString("N"));
        var assets = Directory.CreateDirectory(Path.Combine(root, "a")).FullName;
        var data = Directory.CreateDirectory(Path.Combine(root, "d")).FullName;
        var broken = Directory.CreateDirectory(Path.Combine(root, "b")).FullName;
        try
        {
            File.WriteAllText(Path.Combine(assets, Settings.FileName), "{\"A\":\"shipped\",\"B\":\"shipped\",\"On\":true,\"N\":0.5,\"Map\":{\"x\":\"y\"}}");
            File.WriteAllText(Path.Combine(data, Settings.FileName), "{\"B\":\"mine\",\"On\":false}");
            File.WriteAllText(Path.Combine(broken, Settings.FileName), "{ not json");
            // Later folders override earlier ones key by key: B comes from the data folder while A
            // stays as shipped. The broken file comes last and must not wipe what was read before
            // it.
            var s = Settings.Load(assets, data, broken);
            Assert.Equal("shipped", s.GetString("A"));
            Assert.Equal("mine", s.GetString("B"));
            // The default is true, so false can only come from the data folder's file.
            Assert.False(s.GetBool("On", true));
            Assert.Equal(0.5, s.GetNumber("N"));
            Assert.Equal("y", s.GetStringMap("Map")["x"]);
            Assert.Equal("fallback", s.GetString("Missing", "fallback"));
            // A holds a text, not a map, and reads as an empty map.
            Assert.Empty(s.GetStringMap("A"));
        }
        finally { Directory.Delete(root, true); }
    }
}

public class ToastTests
{
    [Fact]
    public void ToastsQueueAndEachKeepsItsOwnText()
    {
        Log.ToConsole = false;
        var engine = new GameEngine();
        Toasts.ClearRecord();
        Toasts.Show("first");
        Toasts.Show("second");
        var t = engine.Service<Toasts>();
        var seen = new List<string>();
        // Subscribed before the first Step, which is when the first toast goes up.
        t.Displayed += seen.Add;
        engine.Step();
        Assert.Equal("first", t.Current);
        // Up long enough to read: 2 s and 50 ms a character.
        engine.RunSeconds(Toasts.SecondsFor("first") - 0.1f);
        Assert.Equal("first", t.Current);
        // "first" stays up for 2 + 5 × 0.05 = 2.25 s. The run above stopped 0.1 s short of that,
        // and these 0.2 s cross it, so the next toast takes over.
        engine.RunSeconds(0.2f);
        Assert.Equal("second", t.Current);
        engine.RunSeconds(Toasts.SecondsFor("second") + 0.1f);
        Assert.Null(t.Current);
        Assert.Equal(new[] { "first", "second" }, seen);
        // Requested is filled by Show and seen by display, so equal lists mean that no toast was
        // lost or reordered.
        Assert.Equal(new[] { "first", "second" }, Toasts.Requested);
        engine.Shutdown();
    }
}
