/*
 * Wraps Preferences so that each Save stores its value first and then raises OnSettingsChanged
 * with the key, letting listeners read the new value. Booleans share the integer storage.
 */
namespace Polyvane.Shell.Core;

/// <summary>App state in the preferences: typed reads with defaults, and writes that are announced.</summary>
public sealed class SaveManager : Component
{
    /// <summary>
    /// Null until the component is created.
    /// </summary>
    public static SaveManager Instance { get; private set; } = null!;

    public event Action<string>? OnSettingsChanged;

    public int Load(string key, int defaultValue) => Preferences.GetInt(key, defaultValue);

    public bool LoadBool(string key) => Load(key, 0) > 0;

    public int LoadForRateUs(string key) => Load(key, 0);

    /// <summary>
    /// Text that does not parse as a colour yields the default.
    /// </summary>
    public Color Load(string key, Color defaultColor) =>
        Color.TryParseHex(Preferences.GetString(key), out Color color) ? color : defaultColor;

    public void Save(string key, int value)
    {
        Preferences.SetInt(key, value);
        OnSettingsChanged?.Invoke(key);
    }

    /// <summary>
    /// Delegates to the integer overload, which raises the event, so it is announced once.
    /// </summary>
    public void Save(string key, bool value) => Save(key, value ? 1 : 0);

    /// <summary>Stored as RRGGBB; alpha is dropped.</summary>
    public void Save(string key, Color color)
    {
        Preferences.SetString(key, color.ToHex()[..6]);
        OnSettingsChanged?.Invoke(key);
    }

    /// <summary>
    /// Raises no event, unlike the saves.
    /// </summary>
    public void DeleteKey(string key) => Preferences.Remove(key);

    protected override void OnCreated() => Instance = this;
}
