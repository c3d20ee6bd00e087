using System.Buffers;
using System.Text.Json;

namespace Polyvane.Engine;

/// <summary>
/// Numbers and texts by key, kept as one flat JSON object. Changes reach the disk at the end of the frame.
/// A value of the wrong kind reads as the default.
/// </summary>
public static class Preferences
{
    /// <summary>Far more than the app writes; a larger file is set aside unread.</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly Dictionary<string, object> Values = [];

    // The values are the main thread's, but an app that cannot run another frame saves its work from another thread.
    private static readonly System.Threading.Lock Gate = new();
    private static string _path = "";
    private static bool _changed;

    public static bool Has(string key)
    {
        lock (Gate)
            return Values.ContainsKey(key);
    }

    public static int GetInt(string key, int fallback = 0) =>
        Get(key) is double number && number == (int)number ? (int)number : fallback;

    public static float GetFloat(string key, float fallback = 0) =>
        Get(key) is double number && float.IsFinite((float)number) ? (float)number : fallback;

    public static string GetString(string key, string fallback = "") => Get(key) as string ?? fallback;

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

    public static void Remove(string key)
    {
        lock (Gate)
            _changed |= Values.Remove(key);
    }

    public static void Clear()
    {
        lock (Gate)
        {
            Values.Clear();
            _changed = true;
        }
    }

    internal static void Load(string path)
    {
        lock (Gate)
        {
            _path = path;
            Values.Clear();
            _changed = false;
            if (Read(path) is { } problem)
            {
                Values.Clear();
                SetAside(path, problem);
            }
        }
    }

    /// <summary>Writes the changes, if any; callable from any thread.</summary>
    public static void Flush()
    {
        lock (Gate)
        {
            if (!_changed)
                return;
            _changed = false;
            if (_path.Length > 0)
                TryFileOperation(static () => AtomicFile.Write(_path, ToJson()));
        }
    }

    /// <summary>Reads the file into the values; what is wrong with it, or null when it is missing or good.</summary>
    private static string? Read(string path)
    {
        try
        {
            // Only the bound is ever read: a file that goes on past it is no file of the app's own.
            using var document = JsonDocument.Parse(BoundedInput.ReadFile(path, MaxBytes));
            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
                Values[entry.Name] = entry.Value.ValueKind == JsonValueKind.Number ? entry.Value.GetDouble() : entry.Value.ToString();
            return null;
        }
        catch (InputRefusedException error)
        {
            return error.TooLarge ? $"they are larger than {MaxBytes / (1 << 20)} MB" : error.Message;
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException || error.IsFileError())
        {
            return $"they are damaged ({error.Message})";
        }
    }

    /// <summary>Moves a file that cannot be used out of the way, under a name of its own, so that nothing of it is lost.</summary>
    private static void SetAside(string path, string problem)
    {
        string aside = $"{path}.{DateTime.UtcNow:yyyyMMdd-HHmmss}.set-aside";
        for (int n = 2; File.Exists(aside); n++)
            aside = $"{path}.{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}.set-aside";
        try
        {
            File.Move(path, aside);
            Log.Error($"The preferences were not read: {problem}. They were kept as {Path.GetFileName(aside)}, and the app starts on its defaults.");
        }
        catch (Exception error) when (error.IsFileError())
        {
            // Left where it is, the file would be written over by the first change: a frame of changes is not worth it.
            _path = "";
            Log.Error($"The preferences were not read: {problem}. They could not be set aside ({error.Message}), so none are written this run.");
        }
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

    private static object? Get(string key)
    {
        lock (Gate)
            return Values.GetValueOrDefault(key);
    }

    private static void Store(string key, object value)
    {
        lock (Gate)
        {
            _changed |= !value.Equals(Values.GetValueOrDefault(key));
            Values[key] = value;
        }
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
