using System.Text;
using System.Text.Json;

namespace Polyvane.Services.Analytics;

/// <summary>
/// One analytics service's local record: a JSON object a line in .hiddenFolder/Analytics. When a line would take the file
/// past its limit, the file becomes the ".old" file (replacing the previous one) and a new file starts, so the two stay
/// within twice the limit.
/// </summary>
public sealed class AnalyticsFile(string name)
{
    private bool _hasFailed;

    public static string Folder => Path.Combine(Host.Current.DataFolder, ".hiddenFolder", "Analytics");

    public string FilePath => Path.Combine(Folder, name + ".jsonl");
    public string OldFilePath => Path.Combine(Folder, name + ".old.jsonl");

    /// <summary>One event as a line: its time, name and parameters. Values that JSON cannot hold are written as text.</summary>
    public static string EventLine(string kind, string name, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("O"));
            json.WriteString(kind, name);
            if (parameters is not null)
            {
                json.WriteStartObject("parameters");
                foreach ((string key, object? value) in parameters)
                    WriteValue(json, key, value);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Never throws: a disk that refuses the line costs the line and one warning.</summary>
    public void Append(string line)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            long limit = Math.Max(1, ServiceSettings.Current.AnalyticsFileLimitKilobytes) * 1024L;
            var file = new FileInfo(FilePath);
            if (file.Exists && file.Length + line.Length + 1 > limit)
                File.Move(FilePath, OldFilePath, overwrite: true);
            File.AppendAllText(FilePath, line + "\n");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            if (!_hasFailed)
                Log.Warning($"Analytics of {name} are not kept: {error.Message}");
            _hasFailed = true;
        }
    }

    private static void WriteValue(Utf8JsonWriter json, string key, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNull(key);
                break;
            case bool flag:
                json.WriteBoolean(key, flag);
                break;
            case int or long:
                json.WriteNumber(key, Convert.ToInt64(value));
                break;
            case double number when double.IsFinite(number):
                json.WriteNumber(key, number);
                break;
            case float number when float.IsFinite(number):
                json.WriteNumber(key, number);
                break;
            default:
                json.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }
}
