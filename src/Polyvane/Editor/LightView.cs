namespace Polyvane.Editor;

/// <summary>Shows one <see cref="LightData"/>: an engine light, an icon that faces the camera, and a sphere to pick it by.</summary>
public sealed class LightView : Component
{
    /// <summary>The layer of the pick spheres and the icons.</summary>
    public const int Layer = 8;

    private readonly Light _light = new();
    private readonly Material _iconMaterial = Material.Overlay(Color.White);
    private LightData? _data;

    public readonly SphereCollider sphereCollider = new();

    /// <summary>The icon, one unit wide.</summary>
    public readonly SceneObject iconRr = new("Icon") { Layer = Layer };

    public Vector3 Position => Owner.Position;

    /// <summary>False while the view waits in the pool.</summary>
    public bool IsActive => Owner.Active;

    public static LightView Create(SceneObject container)
    {
        var owner = new SceneObject("Light") { Layer = Layer, Active = false };
        var view = owner.AddComponent<LightView>();
        owner.AddComponent(view._light);
        owner.AddComponent(view.sphereCollider);
        owner.AddChild(view.iconRr)
            .AddComponent(new MeshRenderer { Mesh = LightIcons.CreateQuad(), Material = view._iconMaterial, CastsShadows = false });
        container.AddChild(owner);
        return view;
    }

    /// <summary>Shows a light, or returns the view to the pool.</summary>
    public void Show(LightData? data)
    {
        _data = data;
        UpdateView();
        Owner.Active = data != null;
    }

    public void UpdateView()
    {
        if (_data is not { } data)
            return;

        (_light.Type, _light.Shadows, _light.Color) = (data.type, data.shadowType, data.color);
        (_light.Intensity, _light.Range, _light.SpotAngle) = (data.intensity, data.range, data.spotAngle);
        (Owner.Position, Owner.Rotation) = (data.position, data.Orientation);
        _iconMaterial.Color = data.color.WithAlpha(1);
        _iconMaterial.Texture = LightIcons.For(data.type) ?? _iconMaterial.Texture;
    }

    public void SetLightMode(bool active) => sphereCollider.Enabled = iconRr.Active = active;
}
