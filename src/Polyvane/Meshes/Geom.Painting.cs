using System.Runtime.InteropServices;

namespace Polyvane.Meshes;

// The texture brush and the vertex colours. A stroke blends every texel from the texture as it was when the stroke began,
// by the strongest weight that reached the texel in the stroke, so going over a texel again darkens it no further.
public sealed partial class Geom
{
    public readonly float textureBrushRadiusBeginSize = 3.5f;
    public readonly float textureDefaultSizeForCorrectingBrushRadiusToDifferentTextureSizes = 1024;
    public readonly float textureOrthographicDistanceMultiply = 1.7391305f;
    public readonly float textureTexelMultiply = 17;
    public readonly float textureSmoothBrushVeryLowValue = 0.001f;
    public readonly float textureDiagonalOf1by1Square = 1.44f;
    public readonly float textureVerySmallBrushRadiusWhichEnablesPixelArtMode = 1.5f;

    /// <summary>The largest radius, in texels of one repeat of the texture.</summary>
    private const float LargestBrushRadius = 150;

    /// <summary>A move by more than this share of the texture, onto another face, jumps across a seam.</summary>
    private const float SeamJump = 0.1f;

    /// <summary>A stroke has been prepared and nothing painted since.</summary>
    public bool readyForStroke;

    /// <summary>The UVs were rebuilt by themselves before painting.</summary>
    internal bool _windowShownUVsRebuild;

    /// <summary>For each texel, the strongest weight it received in the running stroke; made by the stroke's first painted frame.</summary>
    public float[]? maxValues;

    /// <summary>Where the previous frame of the stroke painted.</summary>
    public PreviousFrameUvData previousFrameUvData;

    /// <summary>
    /// The texture as it was when the running stroke began. Until a frame has painted it is the texture itself: the copy
    /// and the weights, twice the texture's memory, are made only for an object that is being painted.
    /// </summary>
    public Texture? StrokeStartTexture => _strokeStart ?? (readyForStroke ? Texture : null);

    private Texture? _strokeStart;

    public struct PreviousFrameUvData
    {
        public (int X, int Y) uv;
        public int triangleIndex;
    }

    /// <summary>Keeps the texture as it is now as the start of the next stroke.</summary>
    public void paintStrokePrepare()
    {
        DestroyCachedStrokeTexture();
        readyForStroke = Texture != null;
    }

    /// <summary>The copy that every blended texel starts from, and the weights, made before the first texel changes.</summary>
    private Texture StrokeStart(Texture texture)
    {
        if (_strokeStart == null || _strokeStart.Width != texture.Width || _strokeStart.Height != texture.Height)
        {
            _strokeStart = texture.Clone();
            maxValues = null;
        }
        maxValues ??= new float[texture.Width * texture.Height];
        return _strokeStart;
    }

    /// <summary>Paints one frame of a stroke where the finger hits the object.</summary>
    /// <param name="beginStroke">The previous frame painted another object.</param>
    public void PaintStroke(bool beginStroke)
    {
        PrepareUvsForPainting();
        CreateTexture(false);
        AssignDefaultMaterialAndTexture();
        var uv = ConvertHitPointToUvCoordinates();
        ChangeStrokeToDotIfNeeded(uv, beginStroke);
        float smoothValueOfBrush = 0, radius = 0;
        CalculateBrushAttributes(ref smoothValueOfBrush, ref radius);
        FillStrokeInTexture(uv, smoothValueOfBrush, radius);
        RememberPreviousFrameUvData(uv, main.hit.Triangle);
        menu.CheckTutorialCondition(TutorialTrigger.PaintStroke);
    }

    /// <summary>Takes back what the running stroke painted; the stroke goes on from there.</summary>
    public void paintStrokeSpecialUndo()
    {
        var start = StrokeStartTexture;
        DestroyCachedTexture();
        if (start == null)
            return;
        // Nothing painted yet: the texture is still the start.
        Texture = start == _strokeStart ? start.Clone() : start;
        maxValues = null;
        readyForStroke = true;
        SetMaterialAndTexture();
        materialNumAssigned = -1;
        isTextureDirty = true;
    }

    /// <summary>A brush needs UVs that spread the texture over the object; without them the object is mapped first.</summary>
    public void PrepareUvsForPainting()
    {
        if (uvsGoodHere())
            return;
        Undo.SaveUv(this);
        uvAuto(true);
        uvsCheckedAndTheyGood = true;
        _windowShownUVsRebuild = true;
        funcsSelect.raycastToTouchSimple();
    }

    /// <summary>The texel under the finger.</summary>
    public (int X, int Y) ConvertHitPointToUvCoordinates()
    {
        var uv = HitTextureCoordinate();
        return ((int)MathF.Floor(uv.X * Texture!.Width), (int)MathF.Floor(uv.Y * Texture.Height));
    }

    /// <summary>A new touch, a new object or a jump across a seam starts the segment at the current texel.</summary>
    public void ChangeStrokeToDotIfNeeded((int X, int Y) uv, bool beginStrokeInNewObject)
    {
        var previous = previousFrameUvData;
        bool jumped = false;
        int triangle = main.hit.Triangle;
        if ((uint)triangle < (uint)facesOfTriangles.Length)
        {
            int previousFace = (uint)previous.triangleIndex < (uint)facesOfTriangles.Length
                ? facesOfTriangles[previous.triangleIndex]
                : facesOfTriangles[triangle];
            jumped = facesOfTriangles[triangle] != previousFace
                && (Math.Abs(uv.X - previous.uv.X) > SeamJump * Texture!.Width
                    || Math.Abs(uv.Y - previous.uv.Y) > SeamJump * Texture.Height);
        }
        if (main.touch.bigTouchBegin || beginStrokeInNewObject || jumped)
            previousFrameUvData.uv = uv;
    }

    /// <summary>The radius in texels and the hardness, so that the brush keeps its size on the screen.</summary>
    public void CalculateBrushAttributes(ref float smoothValueOfBrush, ref float radius)
    {
        var settings = UserSettings.Instance;
        float softness = settings.TextureBrushSmooth;
        smoothValueOfBrush = softness >= textureSmoothBrushVeryLowValue ? 1 / softness : float.MaxValue;

        int side = (Texture!.Width + Texture.Height) / 2;
        float density = CalculateTexelOfTriangle(main.hit.Triangle);
        radius = (1 + 0.5f * softness) * (settings.BrushSize * textureBrushRadiusBeginSize)
            * (side / textureDefaultSizeForCorrectingBrushRadiusToDifferentTextureSizes)
            * (CalculateDistanceFromCameraToHitPoint() * (textureTexelMultiply / density));
        if (TextureScale * radius > LargestBrushRadius)
            radius = LargestBrushRadius / TextureScale;
        if (!(radius >= textureVerySmallBrushRadiusWhichEnablesPixelArtMode))
            radius = 1;
        if (radius < smoothValueOfBrush)
            smoothValueOfBrush = MathF.Max(radius / textureDiagonalOf1by1Square, 1);
    }

    /// <summary>World units per UV unit over the triangle.</summary>
    public float CalculateTexelOfTriangle(int triangleIndex)
    {
        if (UVs.Count == 0)
            UpdateCachedMesh();
        if ((uint)triangleIndex >= (uint)TrianglesCount || UVs.Count < VerticesCount)
            return float.PositiveInfinity;

        int first = triangleIndex * 3;
        var positions = Vertices.AsSpan(first, 3);
        var uvs = CollectionsMarshal.AsSpan(UVs).Slice(first, 3);
        float inSpace = 0, inUvs = 0;
        for (int corner = 0; corner < 3; corner++)
        {
            int next = (corner + 1) % 3;
            inSpace += Vector3.Distance(positions[corner], positions[next]);
            inUvs += Vector2.Distance(uvs[corner], uvs[next]);
        }
        return inSpace / inUvs;
    }

    public float CalculateDistanceFromCameraToHitPoint()
    {
        var camera = main.cameraRef;
        return camera.Orthographic
            ? camera.OrthographicSize * textureOrthographicDistanceMultiply
            : Vector3.Distance(main.cameraTransform.Position, main.hit.Point);
    }

    /// <summary>The texels around the segment from the previous texel to this one; the upper ends are excluded.</summary>
    public (int MinX, int MaxX, int MinY, int MaxY) CalculateTextureSquareForPaint_ByUvPointAndRadius((int X, int Y) uv, float radius)
    {
        var previous = previousFrameUvData.uv;
        int reach = (int)MathF.Ceiling(radius);
        int width = Texture!.Width, height = Texture.Height;
        return (
            Math.Clamp(Math.Min(uv.X, previous.X) - reach, 0, width),
            Math.Clamp(Math.Max(uv.X, previous.X) + reach, 0, width),
            Math.Clamp(Math.Min(uv.Y, previous.Y) - reach, 0, height),
            Math.Clamp(Math.Max(uv.Y, previous.Y) + reach, 0, height));
    }

    /// <summary>Paints the segment from the previous texel to this one, and uploads the texture once.</summary>
    public void FillStrokeInTexture((int X, int Y) uv, float smoothValueOfBrush, float radius)
    {
        var texture = Texture!;
        var (minX, maxX, minY, maxY) = CalculateTextureSquareForPaint_ByUvPointAndRadius(uv, radius);
        float scale = TextureScale;
        var to = new Vector3(uv.X * scale, uv.Y * scale, 0);
        var from = new Vector3(previousFrameUvData.uv.X * scale, previousFrameUvData.uv.Y * scale, 0);
        int width = texture.Width, height = texture.Height;
        var start = StrokeStart(texture);
        var pixels = texture.Edit();
        for (int x = (int)MathF.Floor(scale * minX); x < (int)MathF.Floor(scale * maxX); x++)
        {
            for (int y = (int)MathF.Floor(scale * minY); y < (int)MathF.Floor(scale * maxY); y++)
            {
                float dist = Utils.distanceFromPointToLine(new Vector3(x, y, 0), from, to);
                if (dist <= radius)
                    BlendTexel(pixels, start.Pixels, smoothValueOfBrush, radius, Wrap(x, width), Wrap(y, height), dist);
            }
        }

        isTextureDirty = true;
        readyForStroke = false;
        main.lastModifiedTextureID = idTex;

        static int Wrap(int value, int size) => (value % size + size) % size;
    }

    /// <summary>Blends one texel from its colour at the stroke's start toward the paint colour.</summary>
    public void FillPixelInTexture(float smoothValueOfBrush, float radius, int posX, int posY, float dist)
    {
        var texture = Texture!;
        var start = StrokeStart(texture);
        BlendTexel(texture.Edit(), start.Pixels, smoothValueOfBrush, radius, posX, posY, dist);
    }

    public void RememberPreviousFrameUvData((int X, int Y) uv, int triangleIndex) =>
        previousFrameUvData = new PreviousFrameUvData { uv = uv, triangleIndex = triangleIndex };

    /// <summary>Takes the paint colour from the texture under the finger.</summary>
    public void textureEyedropper()
    {
        if (Texture == null)
            return;
        var uv = HitTextureCoordinate() * TextureScale;
        UserSettings.Instance.PaintColor = Texture[(int)(uv.X * Texture.Width), (int)(uv.Y * Texture.Height)];
    }

    /// <summary>Takes the paint colour from the vertex colours under the finger.</summary>
    public void vertexEyedropper()
    {
        var geom = main.syst.geomOfObject(main.hit.Collider?.Owner) ?? this;
        int first = main.hit.Triangle * 3;
        if (main.hit.Triangle < 0 || geom.Colors.Count < first + 3)
            return;
        var weights = main.hit.Weights;
        var colors = geom.Colors;
        UserSettings.Instance.PaintColor = Mix(colors[first], weights.X) + Mix(colors[first + 1], weights.Y) + Mix(colors[first + 2], weights.Z);

        static Color Mix(Color color, float weight) => new(color.R * weight, color.G * weight, color.B * weight, color.A * weight);
    }

    /// <summary>Colours the whole object in object mode, else the selected simverts.</summary>
    public void AsignVertexColor(Color color)
    {
        if (main.IsObjectSelection)
        {
            assignVertexColorToThis(color, Indices.Sequence(VerticesCount));
            menu.CheckTutorialCondition(TutorialTrigger.ObjectColorAsign);
            return;
        }
        assignVertexColorToThis(color, main.SelectionMode == SelectionMode.Face
            ? convertTrianglesToSimverts(main.trianglesSelected)
            : main.simvertsSelected);
    }

    public void assignVertexColorToThis(Color color, int[] vertices)
    {
        if (Colors.Count == 0)
            main.syst.vertexColorExpand(this, 0);
        var colors = CollectionsMarshal.AsSpan(Colors);
        foreach (int simvert in vertices)
        {
            if ((uint)simvert < (uint)colors.Length)
                colors[simvert] = color;
        }
        SetColors(Colors);
        main.usercom.vertexColorExportMessage();
    }

    private void BlendTexel(Span<Pixel> pixels, ReadOnlySpan<Pixel> start, float hardness, float radius, int x, int y, float dist)
    {
        int index = x + y * Texture!.Width;
        if (maxValues == null || (uint)index >= (uint)maxValues.Length)
            return;

        var settings = UserSettings.Instance;
        float weight = MathF.Min(hardness * (radius - dist) / radius, 1) * settings.BrushOpacity;
        if (!main.touch.bigTouchBegin)
            weight = MathF.Max(weight, maxValues[index]);
        maxValues[index] = weight;
        weight = Math.Clamp(weight, 0, 1);

        Color from = start[index];
        var to = settings.PaintColor;
        pixels[index] = new Color(
            from.R + (to.R - from.R) * weight,
            from.G + (to.G - from.G) * weight,
            from.B + (to.B - from.B) * weight,
            from.A + (to.A - from.A) * weight);
    }

    /// <summary>The UV at the hit point, blended from the hit triangle's corners.</summary>
    private Vector2 HitTextureCoordinate()
    {
        var hit = main.hit;
        int first = hit.Triangle * 3;
        if (hit.Triangle < 0 || UVs.Count < first + 3)
            return Vector2.Zero;
        var uvs = CollectionsMarshal.AsSpan(UVs);
        return uvs[first] * hit.Weights.X + uvs[first + 1] * hit.Weights.Y + uvs[first + 2] * hit.Weights.Z;
    }
}
