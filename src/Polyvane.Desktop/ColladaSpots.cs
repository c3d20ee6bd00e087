using System.Globalization;
using System.Xml;

namespace Polyvane.Desktop;

/// <summary>
/// The cones of a COLLADA document's spot lights, as its own elements state them. A spot's falloff angle is its full
/// cone; the native reader hands it on as the inner cone only while no other program's extension names a hotspot, and
/// makes up the outer cone, so the cone is read from the document itself. The reader names a light after the node
/// that holds it, so the cones are known by the node.
/// </summary>
internal sealed class ColladaSpots
{
    /// <summary>What the document's spot has when it states no falloff angle.</summary>
    private const float WholeAngle = 180;

    private readonly Dictionary<string, float> _coneOfLight = [];
    private readonly Dictionary<string, List<string>> _lightsOfNode = [];

    private ColladaSpots()
    {
    }

    /// <summary>Reads the document as a stream, keeping nothing but the spots and the nodes that hold lights.</summary>
    public static ColladaSpots Read(string path)
    {
        var spots = new ColladaSpots();
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Ignore,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreWhitespace = true,
            IgnoreProcessingInstructions = true,
        };
        using var reader = XmlReader.Create(path, settings);
        var open = new List<string>();
        var nodes = new Stack<(int Depth, string Name)>();
        (int Depth, string Id)? light = null;
        string? falloffOf = null;
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.Text && falloffOf != null)
            {
                if (float.TryParse(reader.Value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float angle))
                    spots._coneOfLight[falloffOf] = angle;
                falloffOf = null;
                continue;
            }
            if (reader.NodeType != XmlNodeType.Element)
                continue;
            int depth = reader.Depth;
            open.RemoveRange(depth, open.Count - depth);
            open.Add(reader.LocalName);
            falloffOf = null;
            while (nodes.TryPeek(out var node) && node.Depth >= depth)
                nodes.Pop();
            if (light is { } current && current.Depth >= depth)
                light = null;
            switch (reader.LocalName)
            {
                case "light":
                    light = (depth, reader.GetAttribute("id") ?? "");
                    break;
                case "spot" when light is { } spot && depth == spot.Depth + 2 && open[depth - 1] == "technique_common":
                    spots._coneOfLight.TryAdd(spot.Id, WholeAngle);
                    break;
                case "falloff_angle" when light is { } spot && depth == spot.Depth + 3 && open[depth - 1] == "spot"
                    && open[depth - 2] == "technique_common":
                    falloffOf = spot.Id;
                    break;
                case "node":
                    nodes.Push((depth, NodeName(reader)));
                    break;
                case "instance_light" when nodes.TryPeek(out var holder) && holder.Depth == depth - 1:
                    string url = reader.GetAttribute("url") ?? "";
                    if (!spots._lightsOfNode.TryGetValue(holder.Name, out var lights))
                        spots._lightsOfNode[holder.Name] = lights = [];
                    lights.Add(url.StartsWith('#') ? url[1..] : url);
                    break;
            }
        }
        return spots;
    }

    /// <summary>
    /// The full cone of the spot that the reader named <paramref name="name"/>, in degrees; null when the name does not
    /// tell one cone, as when nodes of one name hold spots of different cones.
    /// </summary>
    public float? ConeOf(string name)
    {
        if (!_lightsOfNode.TryGetValue(name, out var lights))
            return null;
        float[] cones = [.. lights.Where(_coneOfLight.ContainsKey).Select(light => _coneOfLight[light]).Distinct()];
        return cones is [var cone] ? cone : null;
    }

    // As the reader names a node: by its id, which is unique, else by its scoped id; a node of neither gets a name of
    // the reader's making, which no light of the document can be told by.
    private static string NodeName(XmlReader reader) =>
        reader.GetAttribute("id") is { Length: > 0 } id ? id : reader.GetAttribute("sid") ?? "";
}
