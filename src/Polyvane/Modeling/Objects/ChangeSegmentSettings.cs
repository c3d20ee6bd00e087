using System.Text.Json.Serialization;

namespace Polyvane.Modeling;

/// <summary>The fewest segments that each primitive may be given, read from the content folder.</summary>
public sealed partial class ChangeSegmentSettings
{
    public const string AssetKey = "settings/change_segments.json";

    private readonly List<ChangeSegmentData> _datas;

    public ChangeSegmentSettings() => _datas = [.. Assets.ReadJson(AssetKey, SegmentsJson.Default.ChangeSegmentDataArray)];

    public ChangeSegmentSettings(IEnumerable<ChangeSegmentData> datas) => _datas = [.. datas];

    public IReadOnlyList<ChangeSegmentData> Datas => _datas;

    /// <summary>The row of the type; the first row for a type that has none.</summary>
    public ChangeSegmentData GetDataByType(Geom.PrimitiveType type) => _datas.Find(data => data.Type == type) ?? _datas[0];

    [JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UseStringEnumConverter = true)]
    [JsonSerializable(typeof(ChangeSegmentData[]))]
    private sealed partial class SegmentsJson : JsonSerializerContext;
}

/// <summary>The fewest segments along X and along Y; along Z the least is always 1.</summary>
public sealed record ChangeSegmentData(Geom.PrimitiveType Type, SegmentCounts MinValue);

public readonly record struct SegmentCounts(int x, int y);
