namespace Polyvane.UI.Hub;

/// <summary>The tool of the vertex-paint section.</summary>
public enum VertexMode
{
    Paint = 0,
    Fill = 1,
    Edit = 2,
}
