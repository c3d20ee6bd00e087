namespace Polyvane.Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory().FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ValuesSurviveARestart()
    {
        using (AppDriver.StartEngine(new() { DataFolder = _folder }))
        {
            Preferences.SetInt("int", int.MaxValue);
            Preferences.SetFloat("float", 0.1f);
            Preferences.SetString("text", "ü\"");
        }
        using AppDriver again = AppDriver.StartEngine(new() { DataFolder = _folder });
        Assert.Equal((int.MaxValue, 0.1f, "ü\""), (Preferences.GetInt("int"), Preferences.GetFloat("float"), Preferences.GetString("text")));
        Assert.Equal(7, Preferences.GetInt("text", 7));
    }

    public static TheoryData<string> UnusableFiles => new()
    {
        "{\"a\": 1, \"b",
        "[1]",
        "",
        // Good JSON, but larger than any file the app writes: it is set aside unread.
        $"{{\"a\": \"{new string('x', Preferences.MaxBytes)}\"}}",
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void AnUnusableFileIsSetAsideAndKept(string text)
    {
        string path = Path.Combine(_folder, "preferences.json");
        File.WriteAllText(path, text);
        File.WriteAllText(path + ".20200101-000000.set-aside", "earlier");
        using (AppDriver.StartEngine(new() { DataFolder = _folder }))
        {
            Assert.False(Preferences.Has("a"));
            Preferences.SetInt("b", 2);
        }

        // Set aside under a name of its own, whole, beside what an earlier start set aside; the app went on with its own.
        string[] aside = Directory.GetFiles(_folder, "preferences.json.*.set-aside");
        Assert.Equal(2, aside.Length);
        Assert.Contains(aside, file => File.ReadAllText(file) == text);
        Assert.Contains(aside, file => File.ReadAllText(file) == "earlier");
        Assert.Contains("\"b\": 2", File.ReadAllText(path));
    }
}
