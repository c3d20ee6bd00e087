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

    [Theory]
    [InlineData("{\"a\": 1, \"b")]
    [InlineData("[1]")]
    [InlineData("")]
    public void ADamagedFileIsSetAside(string text)
    {
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), text);
        using AppDriver engine = AppDriver.StartEngine(new() { DataFolder = _folder });
        Assert.False(Preferences.Has("a"));
        Assert.Equal(text, File.ReadAllText(Path.Combine(_folder, "preferences.json.damaged")));
    }
}
