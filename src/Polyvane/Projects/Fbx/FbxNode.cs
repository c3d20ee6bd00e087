namespace Polyvane.Projects.Fbx;

/// <summary>Format versions. Records of 7500 and later have 64-bit header fields.</summary>
public enum FbxVersion
{
    v6_0 = 6000,
    v6_1 = 6100,
    v7_0 = 7000,
    v7_1 = 7100,
    v7_2 = 7200,
    v7_3 = 7300,
    v7_4 = 7400,
    v7_5 = 7500,
    v7_7 = 7700,
}

/// <summary>
/// An ordered list of child nodes. An empty entry (null) marks a list that ends with a null record although it may
/// have no real children; only <see cref="Close"/> and the reader add one.
/// </summary>
public class FbxNodeList
{
    public List<FbxNode?> Nodes { get; } = [];

    /// <summary>The first child of that name; null when there is none.</summary>
    public FbxNode? this[string name] => Nodes.Find(node => node != null && node.Name == name);

    /// <summary>The node at a path of names separated by "/", from this list down.</summary>
    public FbxNode? GetRelative(string path)
    {
        FbxNodeList? current = this;
        foreach (string segment in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current?[segment];
            if (current == null)
                return null;
        }
        return current as FbxNode;
    }

    public FbxNode AddNodeWithProperty(string nodeName, object property)
    {
        var node = new FbxNode { Name = nodeName };
        node.Properties.Add(property);
        Nodes.Add(node);
        return node;
    }

    public FbxNode Add(FbxNode node)
    {
        Nodes.Add(node);
        return node;
    }

    public void Close() => Nodes.Add(null);
}

public sealed class FbxNode : FbxNodeList
{
    public string Name { get; set; } = "";

    public List<object> Properties { get; } = [];

    public object? Value
    {
        get => Properties.Count > 0 ? Properties[0] : null;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Properties.Count > 0)
                Properties[0] = value;
            else
                Properties.Add(value);
        }
    }

    public bool IsEmpty => Name.Length == 0 && Properties.Count == 0 && Nodes.Count == 0;

    public void AddProperties(params object[] values) => Properties.AddRange(values);
}

public sealed class FbxDocument : FbxNodeList
{
    public FbxVersion Version { get; set; } = FbxVersion.v7_4;
}

/// <summary>A malformed file, or a tree that cannot be written.</summary>
public sealed class FbxException : Exception
{
    public FbxException(long position, string message)
        : base($"{message}, near offset {position}")
    {
    }

    public FbxException(int line, int column, string message)
        : base($"{message}, near line {line} column {column}")
    {
    }

    public FbxException(IEnumerable<string> nodePath, int propertyIndex, string message)
        : base(message + ", at " + string.Join("/", nodePath) + (propertyIndex >= 0 ? $"[{propertyIndex}]" : ""))
    {
    }
}
