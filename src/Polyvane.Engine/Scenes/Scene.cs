namespace Polyvane.Engine.Scenes;

/// <summary>The one tree of live objects.</summary>
public static class Scene
{
    public static SceneObject Root { get; internal set; } = null!;

    /// <summary>Puts an object at the top level of the scene, which starts its lifecycle.</summary>
    public static T Add<T>(T sceneObject) where T : SceneObject => Root.AddChild(sceneObject);

    /// <summary>A new empty object in the scene.</summary>
    public static SceneObject Create(string name, SceneObject? parent = null) => (parent ?? Root).AddChild(new SceneObject(name));
}
