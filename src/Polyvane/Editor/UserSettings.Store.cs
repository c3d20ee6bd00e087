using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Polyvane.Editor;

// How the preferences are kept in memory, read from the store and written to it.
public sealed partial class UserSettings
{
    private static UserSettings? _instance;

    private readonly Dictionary<string, Preference> _byName = Table.ToDictionary(preference => preference.Name);

    /// <summary>By property name. A preference that was neither read nor set yet has no entry.</summary>
    private readonly Dictionary<string, object> _values = [];

    private Dictionary<Geom.PrimitiveType, float[]> _primitiveOptions = DefaultPrimitiveOptions();

    private enum Reading
    {
        AtStart,

        /// <summary>Needed before the editor's first frame.</summary>
        OnFirstUse,

        /// <summary>Stored, but every run starts from the default.</summary>
        Never,
    }

    private sealed record Preference(string Name, string Key, object Default, Reading Reading = Reading.AtStart);

    public static UserSettings Instance => _instance ??= new UserSettings();

    /// <summary>Raised with the key that was just written.</summary>
    public event Action<string>? OnSettingChanged;

    /// <summary>Raised when a shape's options have been stored.</summary>
    public event Action? OnPrimitiveOptionsChanged;

    /// <summary>Segments along X, Y and Z, and the section radius; null for a type that has no options.</summary>
    public float[]? GetPrimitiveSettings(Geom.PrimitiveType type) => _primitiveOptions.GetValueOrDefault(type);

    public void SetOptions(Geom.PrimitiveType type, float[] options)
    {
        _primitiveOptions[type] = options;
        Preferences.SetString(OptionsKey(type), new JsonArray([.. options.Select(value => JsonValue.Create(value))]).ToJsonString());
        OnPrimitiveOptionsChanged?.Invoke();
    }

    /// <summary>Reads the stored preferences. One that is missing or damaged keeps its value.</summary>
    public void LoadAll()
    {
        foreach (var preference in Table.Where(preference => preference.Reading != Reading.Never))
            _values[preference.Name] = Read(preference.Key, ValueOf(preference));

        foreach (var type in _primitiveOptions.Keys.ToArray())
            _primitiveOptions[type] = ParseOptions(Preferences.GetString(OptionsKey(type))) ?? _primitiveOptions[type];
    }

    /// <summary>Writes every preference that is read back at the next start.</summary>
    public void SaveSettings()
    {
        foreach (var preference in Table.Where(preference => preference.Reading != Reading.Never))
            Write(preference.Key, ValueOf(preference));
    }

    /// <summary>Restores the defaults on this very object, so that its holders and listeners see them.</summary>
    public void ResetSetting()
    {
        foreach (var preference in Table)
            _values[preference.Name] = preference.Default;
        _primitiveOptions = DefaultPrimitiveOptions();
        MirrorAxis = Vector3.One;
        SaveSettings();
    }

    /// <summary>Writes a key and announces it.</summary>
    public void SetBool(string key, bool value) => Write(key, value);

    public void SetInt(string key, int value) => Write(key, value);

    public void SetFloat(string key, float value) => Write(key, value);

    public void SetString(string key, string value)
    {
        Preferences.SetString(key, value);
        OnSettingChanged?.Invoke(key);
    }

    /// <summary>The stored value, or the default when the key is missing; a flag is true only for a stored 1.</summary>
    public bool GetBool(string key, bool fallback) => Preferences.Has(key) ? Preferences.GetInt(key) == 1 : fallback;

    public int GetInt(string key, int fallback) => Preferences.GetInt(key, fallback);

    public float GetFloat(string key, float fallback) => Preferences.GetFloat(key, fallback);

    public string GetString(string key, string fallback) => Preferences.GetString(key, fallback);

    private T Get<T>([CallerMemberName] string name = "") => (T)(_values.GetValueOrDefault(name) ?? ValueOf(_byName[name]));

    private void Set(object value, [CallerMemberName] string name = "")
    {
        _values[name] = value;
        Write(_byName[name].Key, value);
    }

    private object ValueOf(Preference preference)
    {
        if (_values.TryGetValue(preference.Name, out var value))
            return value;

        return preference.Reading == Reading.OnFirstUse
            ? _values[preference.Name] = Read(preference.Key, preference.Default)
            : preference.Default;
    }

    private static object Read(string key, object fallback) => fallback switch
    {
        bool flag => Preferences.GetInt(key, flag ? 1 : 0) == 1,
        int number => Preferences.GetInt(key, number),
        float number => Preferences.GetFloat(key, number),
        Color => Color.TryParseHex(Preferences.GetString(key), out var color) ? color : fallback,
        _ => Enum.ToObject(fallback.GetType(), Preferences.GetInt(key, Convert.ToInt32(fallback))) is var member
            && Enum.IsDefined(fallback.GetType(), member) ? member : fallback,
    };

    private void Write(string key, object value)
    {
        if (value is float number)
            Preferences.SetFloat(key, number);
        else if (value is Color color)
            Preferences.SetString(key, color.ToHex());
        else
            Preferences.SetInt(key, Convert.ToInt32(value));
        OnSettingChanged?.Invoke(key);
    }

    private static string OptionsKey(Geom.PrimitiveType type) => $"primitiveSettings_{type}";

    private static float[]? ParseOptions(string text)
    {
        try
        {
            // Options beyond what the segment scroller gives would build a primitive of their square, and be saved
            // into documents that could not be opened again.
            return text.Length > 0 && JsonNode.Parse(text) is JsonArray { Count: >= 4 } array && !array.Contains(null)
                && array.Select(item => item!.GetValue<float>()).ToArray() is var options
                && options.All(option => Math.Abs(option) <= DocumentNumbers.MaxPrimitiveOption)
                ? options
                : null;
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static Dictionary<Geom.PrimitiveType, float[]> DefaultPrimitiveOptions() => new()
    {
        [Geom.PrimitiveType.Plane] = [1, 1, 0, 0],
        [Geom.PrimitiveType.Cube] = [1, 1, 1, 0],
        [Geom.PrimitiveType.Sphere] = [12, 8, 0, 0],
        [Geom.PrimitiveType.Cylinder] = [12, 1, 1, 0],
        [Geom.PrimitiveType.Cone] = [12, 1, 1, 0],
        [Geom.PrimitiveType.Pyramid] = [1, 1, 1, 0],
        [Geom.PrimitiveType.Pipe] = [16, 1, 1, 0.1f],
        [Geom.PrimitiveType.Torus] = [16, 8, 0, 0.1f],
    };
}
