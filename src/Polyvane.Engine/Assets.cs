using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Polyvane.Engine;

/// <summary>The read-only files shipped with the app. A key is a path below the content folder, such as "icons/cube.svg".</summary>
public static class Assets
{
    public static string PathOf(string key) => Path.Combine(Host.Current.ContentFolder, key);

    public static bool Exists(string key) => File.Exists(PathOf(key));

    public static string ReadText(string key) => File.ReadAllText(PathOf(key));

    public static byte[] ReadBytes(string key) => File.ReadAllBytes(PathOf(key));

    public static T ReadJson<T>(string key, JsonTypeInfo<T> type) =>
        JsonSerializer.Deserialize(ReadBytes(key), type) ?? throw new JsonException($"'{key}' is empty.");

    /// <summary>A new texture, or null when the image is missing or damaged.</summary>
    public static Texture? LoadTexture(string key) => Exists(key) ? Texture.Decode(ReadBytes(key)) : null;
}
