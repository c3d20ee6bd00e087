using System.Buffers;
using System.Text.Json;

namespace Polyvane.Engine;

/// <summary>
/// Numbers and texts by key, kept as one flat JSON object. Changes reach the disk at the end of the frame.
/// A value of the wrong kind reads as the default.
/// </summary>
public static class Preferences
{
    private static readonly Dictionary<string, object> Values = [];
    private static string _path = "";
    private static bool _changed;

    public static bool Has(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int fallback = 0) =>
        Values.GetValueOrDefault(key) is double number && number == (int)number ? (int)number : fallback;

    public static float GetFloat(string key, float fallback = 0) =>
        Values.GetValueOrDefault(key) is double number && float.IsFinite((float)number) ? (float)number : fallback;

    public static string GetString(string key, string fallback = "") => Values.GetValueOrDefault(key) as string ?? fallback;

    public static void SetInt(string key, int value) => Store(key, (double)value);

    /// <summary>A value that is not finite has no JSON form, and removes the key.</summary>
    public static void SetFloat(string key, float value)
    {
        if (float.IsFinite(value))
            Store(key, (double)value);
        else
            Remove(key);
    }

    public static void SetString(string key, string value) => Store(key, value);

    public static void Remove(string key) => _changed |= Values.Remove(key);

    public static void Clear()
    {
        Values.Clear();
        _changed = true;
    }

    internal static void Load(string path)
    {
        _path = path;
        Values.Clear();
        if (!File.Exists(path))
            return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
                Values[entry.Name] = entry.Value.ValueKind == JsonValueKind.Number ? entry.Value.GetDouble() : entry.Value.ToString();
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException || error.IsFileError())
        {
            Values.Clear();
            Log.Error($"The preferences are damaged and were set aside: {error.Message}");
            TryFileOperation(() => File.Move(path, path + ".damaged", overwrite: true));
        }
    }

    internal static void Flush()
    {
        if (!_changed)
            return;
        _changed = false;
        TryFileOperation(static () => AtomicFile.Write(_path, ToJson()));
    }

    private static ReadOnlySpan<byte> ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach ((string key, object value) in Values.OrderBy(entry => entry.Key, StringComparer.Ordinal))
        {
            if (value is not double number)
                writer.WriteString(key, (string)value);
            else if (number == (int)number)
                writer.WriteNumber(key, (int)number);
            else if (float.IsFinite((float)number))
                writer.WriteNumber(key, (float)number);
        }
        writer.WriteEndObject();
        writer.Flush();
        return buffer.WrittenSpan;
    }

    private static void Store(string key, object value)
    {
        _changed |= !value.Equals(Values.GetValueOrDefault(key));
        Values[key] = value;
    }

    private static void TryFileOperation(Action operation)
    {
        try
        {
            operation();
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Error($"The preferences could not be written: {error.Message}");
        }
    }
}
