using System.Runtime.InteropServices;

namespace Polyvane.Desktop.Rendering;

/// <summary>
/// Everything that a picture depends on, written down before it is drawn. When it equals the previous writing, the previous
/// picture is still right. Whatever a pass reads must be added here.
/// </summary>
internal sealed class PictureKey
{
    private List<byte> _values = [], _previousValues = [];
    private List<object?> _objects = [], _previousObjects = [];

    public void Add<T>(ReadOnlySpan<T> values) where T : unmanaged => _values.AddRange(MemoryMarshal.AsBytes(values));

    /// <summary>The type must have no padding, whose bytes could differ.</summary>
    public void Add<T>(T value) where T : unmanaged => Add(new ReadOnlySpan<T>(in value));

    public void Add(object? source, int version)
    {
        _objects.Add(source);
        Add(version);
    }

    public void Add<T>(MeshChannel<T>? channel) where T : unmanaged => Add(channel, channel?.Version ?? 0);

    public void Add(Material m)
    {
        Add<int>([(int)m.Kind, (int)m.Sides, (int)m.Pattern, m.OnTop ? 1 : 0, m.Texture is { Smooth: true } ? 1 : 0]);
        Add<float>([m.Metallic, m.Smoothness, m.TextureScale, m.LineWidth, m.DepthPull, m.GridSpacing]);
        Add<Color>([m.Color, m.SecondColor, m.Emission]);
        Add(m.Texture, m.Texture?.Version ?? 0);
    }

    /// <summary>Ends this writing and tells whether it differs from the one before.</summary>
    public bool Finish()
    {
        bool same = CollectionsMarshal.AsSpan(_values).SequenceEqual(CollectionsMarshal.AsSpan(_previousValues))
            && CollectionsMarshal.AsSpan(_objects).SequenceEqual(CollectionsMarshal.AsSpan(_previousObjects));
        (_values, _previousValues) = (_previousValues, _values);
        (_objects, _previousObjects) = (_previousObjects, _objects);
        _values.Clear();
        _objects.Clear();
        return !same;
    }
}
