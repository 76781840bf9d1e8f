/*
 * Checks that the values set through App.Prefs outlive the app by way of a JSON file in its data
 * folder. Most tests set values, cause a write by quitting, running a frame or calling Flush, then
 * open another app on the same folder and read them back. That app is opened only after the write,
 * so what it returns must have come from disk. Other tests look at the file itself: its layout,
 * its number format and what happens when it cannot be read.
 */
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Storage;

public sealed class KeyValueStoreTests
{
    /// <summary>
    /// Does not own the folder. Callers declare their TestApp first, and using disposes in reverse
    /// order, so this app closes before TestApp deletes the directory.
    /// </summary>
    private static App NewApp(string dir) =>
        new(new HeadlessBackend(), new AppOptions { DataDirectory = dir, ThrowOnError = true });

    [Fact]
    public void Values_AcrossNewAppOnSameFolder_RoundTrip()
    {
        using var t = new TestApp();
        var prefs = t.App.Prefs;
        prefs.SetInt("AuDioKey", -7);
        prefs.SetFloat("PausedDT", 0.1f);
        prefs.SetFloat("big", 3.4028235e38f);
        prefs.SetString("paused_Date_Key", "05/06/2025 13:45:10 \"quoted\" é\n");
        prefs.SetFloat("nan", float.NaN);
        // Nothing here flushes or runs a frame, so quitting has to write the pending values.
        t.App.Quit();

        using var again = NewApp(t.DataDir);
        var p = again.Prefs;
        Assert.Equal(-7, p.GetInt("AuDioKey"));
        Assert.Equal(0.1f, p.GetFloat("PausedDT"));
        Assert.Equal(3.4028235e38f, p.GetFloat("big"));
        Assert.Equal("05/06/2025 13:45:10 \"quoted\" é\n", p.GetString("paused_Date_Key"));
        Assert.True(float.IsNaN(p.GetFloat("nan")));
        // Count spans the types: one int, three floats and one string.
        Assert.Equal(5, p.Count);
    }

    [Fact]
    public void Set_WithinAFrame_IsOnDiskByTheNextFrame()
    {
        using var t = new TestApp();
        t.App.Prefs.SetInt("a", 1);
        t.App.Prefs.SetInt("b", 2);
        Assert.True(t.App.Prefs.HasPendingWrites);
        // Setting a value only marks it as pending; the file appears with the next frame, which
        // writes both values.
        Assert.False(File.Exists(Path.Combine(t.DataDir, KeyValueStore.FileName)));

        t.Frames(1);

        Assert.False(t.App.Prefs.HasPendingWrites);
        using var again = NewApp(t.DataDir);
        Assert.Equal(2, again.Prefs.GetInt("b"));
    }

    [Fact]
    public void Get_OfAnotherTypeOrMissingKey_ReturnsTheDefault()
    {
        using var t = new TestApp();
        var p = t.App.Prefs;
        p.SetInt("n", 3);
        p.SetString("s", "x");

        // The int 3 is not converted to 3f or "3": a getter of another type acts as if the key
        // were missing.
        Assert.Equal(9.5f, p.GetFloat("n", 9.5f));
        Assert.Equal("d", p.GetString("n", "d"));
        Assert.Equal(4, p.GetInt("s", 4));
        Assert.Equal(8, p.GetInt("missing", 8));

        p.SetFloat("n", 2.5f); // another type replaces the entry
        Assert.Equal(0, p.GetInt("n"));
        Assert.Equal(2.5f, p.GetFloat("n"));
    }

    [Fact]
    public void HasKeyAndDeleteKey_Persist()
    {
        using var t = new TestApp();
        var p = t.App.Prefs;
        p.SetInt("keep", 1);
        p.SetString("drop", "x");
        Assert.True(p.HasKey("drop"));
        // Keys are matched by case.
        Assert.False(p.HasKey("DROP"));

        p.DeleteKey("drop");
        // Deleting a key that does not exist does nothing and must not throw.
        p.DeleteKey("never-there");
        Assert.False(p.HasKey("drop"));
        p.Flush();

        using var again = NewApp(t.DataDir);
        Assert.True(again.Prefs.HasKey("keep"));
        Assert.False(again.Prefs.HasKey("drop"));

        again.Prefs.DeleteAll();
        again.Prefs.Flush();
        using var third = NewApp(t.DataDir);
        Assert.Equal(0, third.Prefs.Count);
    }

    [Theory]
    [InlineData("{\"ints\":{\"a\":1")]         // cut short
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]                    // not an object
    [InlineData("{\"ints\":{\"a\":\"one\"}}")] // wrong type inside
    [InlineData("{\"ints\":{\"a\":1.5}}")]
    public void CorruptFile_LoadsEmpty_KeepsTheBadFileBeside(string contents)
    {
        using var t = new TestApp();
        Directory.CreateDirectory(t.DataDir);
        string path = Path.Combine(t.DataDir, KeyValueStore.FileName);
        File.WriteAllText(path, contents);
        // Takes the first backup name, so the store has to move on to .bad-2 without overwriting
        // this one.
        File.WriteAllText(path + ".bad-1", "an older bad file");

        // The app inside t started before the bad file was written, so a second one is needed to
        // load it.
        using var app = NewApp(t.DataDir);
        Assert.Equal(0, app.Prefs.GetInt("a"));
        Assert.Equal(0, app.Prefs.Count);
        Assert.Equal("prefs.json.bad-2", app.Prefs.LastBadFile);
        Assert.Equal(contents, File.ReadAllText(path + ".bad-2"));
        Assert.Equal("an older bad file", File.ReadAllText(path + ".bad-1"));

        app.Prefs.SetInt("a", 5);
        app.Prefs.Flush();
        using var again = NewApp(t.DataDir);
        Assert.Equal(5, again.Prefs.GetInt("a"));
        // The flush replaced the bad contents with a valid file, so this load sets nothing aside.
        Assert.Null(again.Prefs.LastBadFile);
    }

    [Fact]
    public void Flush_WritesWholeFileAtomically_NoTempLeft()
    {
        using var t = new TestApp();
        var p = t.App.Prefs;
        for (int i = 0; i < 200; i++) p.SetInt("k" + i, i);
        p.Flush();
        // Changes k0 from int to string, which must remove it from "ints": 200 keys less one
        // leaves 199. This flush also has to replace a file that already exists.
        p.SetString("k0", "changed");
        p.Flush();

        Assert.Equal(new[] { KeyValueStore.FileName }, Directory.GetFiles(t.DataDir).Select(Path.GetFileName));
        string text = File.ReadAllText(Path.Combine(t.DataDir, KeyValueStore.FileName));
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        Assert.Equal(199, doc.RootElement.GetProperty("ints").EnumerateObject().Count());
        Assert.Equal("changed", doc.RootElement.GetProperty("strings").GetProperty("k0").GetString());
    }

    [Fact]
    public void Float_WrittenInInvariantCulture_UnderCommaCulture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // Cloned because InvariantCulture itself is read-only. With a comma separator the value
        // would come out as 1,25, which JSON reads as two items.
        var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = comma;
            using var t = new TestApp();
            t.App.Prefs.SetFloat("f", 1.25f);
            t.App.Prefs.Flush();
            string text = File.ReadAllText(Path.Combine(t.DataDir, KeyValueStore.FileName));
            Assert.Contains("\"f\":1.25", text);
            using var again = NewApp(t.DataDir);
            Assert.Equal(1.25f, again.Prefs.GetFloat("f"));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }
}
