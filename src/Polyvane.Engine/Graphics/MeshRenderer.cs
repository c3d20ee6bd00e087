namespace Polyvane.Engine.Graphics;

/// <summary>Shows a mesh with a material at its object's place.</summary>
public sealed class MeshRenderer : Component
{
    private static readonly List<MeshRenderer> Shown = [];

    /// <summary>Those that are enabled on active objects.</summary>
    public static IReadOnlyList<MeshRenderer> All => Shown;

    public Mesh Mesh { get; set; } = new();
    public Material? Material { get; set; }
    public bool CastsShadows { get; set; } = true;

    protected override void OnEnabled() => Shown.Add(this);

    protected override void OnDisabled() => Shown.RemoveAt(Shown.LastIndexOf(this));
}
