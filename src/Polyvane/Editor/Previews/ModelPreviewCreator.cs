namespace Polyvane.Editor;

/// <summary>
/// Renders the thumbnail that is written with every saved document: the objects, seen from the editor camera's direction,
/// on the background colour, without grid, wires, selection or gizmos.
/// </summary>
public sealed class ModelPreviewCreator : Component
{
    private const int JpgQuality = 90;

    private readonly int _width = 1024;
    private readonly int _height = 1024;
    private readonly bool _turnOfWireFrame = true;
    private readonly bool _alwaysZoomOut = true;
    private readonly float _zoomOrthoCoefficient = 1;
    private readonly float _zoomPerspCoefficient = 1;

    private Camera _camera = null!;
    private Camera? _referenceCamera;
    private Texture? _texture;

    public static ModelPreviewCreator? Instance { get; private set; }

    /// <summary>Frame every object in the next snapshot, rather than copy the editor camera's pose.</summary>
    public bool ZoomOut { get; set; }

    /// <summary>The camera that takes the thumbnail. It renders only when asked.</summary>
    public Camera ThumbnailCamera => _camera;

    protected override void OnCreated()
    {
        Instance = this;
        var owner = Scene.Create("ThumbnailCamera");
        _camera = owner.AddComponent(new Camera { ShowsOverlays = false });
        _camera.Enabled = false;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
        _camera.Owner.Destroy();
    }

    /// <summary>Writes the thumbnail of a document; a framing of all objects unless the view is to be copied exactly.</summary>
    public static void CreateThumb(string fileName, bool zoomOut)
    {
        if (Instance is not { } creator)
            return;
        creator.ZoomOut = zoomOut || creator._alwaysZoomOut;
        creator.CreateSnapshot(fileName, null);
    }

    /// <summary>Renders and writes the thumbnail; the callback receives the path written.</summary>
    public void CreateSnapshot(string fileName, Action<string>? onSuccess)
    {
        var main = Main.instance;
        var target = new Texture(_width, _height);
        _camera.Target = target;
        if (_turnOfWireFrame)
            main.Post.Enabled = false;
        main.Post.ShowSelection = false;
        var gizmos = Global.instance.ServiceContainer.Resolve<ManipulatorService>();
        PostRenderStack.AddBlocker(this);
        gizmos.AddBlocker(this);
        try
        {
            SetupCamera();
            _camera.Enabled = true;
            _camera.Render();
        }
        finally
        {
            _camera.Enabled = false;
            PostRenderStack.RemoveBlocker(this);
            gizmos.RemoveBlocker(this);
            if (_turnOfWireFrame)
                main.Post.Enabled = true;
            main.Post.ShowSelection = true;
            _camera.Target = null;
        }

        _texture ??= new Texture(_width, _height);
        target.Pixels.CopyTo(_texture.Edit());

        // The name may have come with a file from elsewhere: only its last part names the thumbnail.
        var path = Files.GetIconPath(Path.GetFileName(fileName));
        AtomicFile.Write(path, _texture.EncodeJpg(JpgQuality));
        onSuccess?.Invoke(path);
    }

    public void SetupCamera()
    {
        _referenceCamera ??= Main.instance.cameraRef;
        _camera.Background = _referenceCamera.Background.WithAlpha(1);
        ZoomCamera();
        LightSystem.Instance?.IconsPresenter.UpdateIcons(_camera, _camera.Owner);
    }

    /// <summary>Takes the editor camera's direction, and either its pose or a pose that frames every object.</summary>
    public void ZoomCamera()
    {
        var reference = _referenceCamera!;
        var (eye, referenceEye) = (_camera.Owner, reference.Owner);
        _camera.Orthographic = reference.Orthographic;
        eye.Rotation = referenceEye.Rotation;
        var aspect = (float)Display.Width / Math.Max(Display.Height, 1);
        _camera.FieldOfView = reference.FieldOfView * (Display.Height > Display.Width ? aspect + 0.1f : 1);

        if (!ZoomOut)
        {
            eye.Position = referenceEye.Position;
            (_camera.OrthographicSize, _camera.Near, _camera.Far) = (reference.OrthographicSize, reference.Near, reference.Far);
            return;
        }

        var geoms = Main.instance.geoms;
        if (geoms.Length == 0)
            return;

        // The box of every vertex in the camera's own frame.
        var toCamera = Quaternion.Inverse(eye.Rotation);
        var box = Extent.Empty;
        foreach (var geom in geoms)
        {
            foreach (var vertex in geom.Vertices)
                box.Add(Vector3.Transform(vertex, toCamera));
        }

        var extent = MathF.Max(box.Size.X, box.Size.Y);
        float margin;
        if (_camera.Orthographic)
        {
            _camera.OrthographicSize = extent / 2 / (_zoomOrthoCoefficient != 0 ? _zoomOrthoCoefficient : 1);
            margin = 0.3f;
        }
        else
        {
            margin = extent / 2 / MathF.Tan(float.DegreesToRadians(_camera.FieldOfView / 2));
            if (_zoomPerspCoefficient != 0)
                margin /= _zoomPerspCoefficient;
        }

        var distance = box.Size.Z / 2 + margin;
        eye.Position = Vector3.Transform(box.Center, eye.Rotation) - eye.Forward * distance;
        _camera.Near = MathF.Max(distance * 0.00001f, 0.0000001f);
        _camera.Far = 2 * distance + 1000;
    }
}
