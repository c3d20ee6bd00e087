namespace Polyvane.Editor;

// Strokes of the sculpt, vertex-colour and texture brushes, and the two eyedroppers.
public sealed partial class ModelingInputProcessor
{
    /// <summary>The gesture has painted a texture, and no undo step holds that yet.</summary>
    public bool thisTouchPaintUsed;

    /// <summary>The object under the texture brush.</summary>
    public Geom? paintGeom;

    public static event Action<Geom>? OnPaintGeomChanged;

    /// <summary>Objects under the brush in this gesture whose texture, shown smaller than its picture, cannot be painted whole.</summary>
    private readonly HashSet<Geom> _unpaintable = [];

    /// <summary>
    /// The newest undo step as the gesture began. A touch on the selection counts as having saved an undo without opening a
    /// step, and there is no redo: a cancel may take back only a step that came after this one.
    /// </summary>
    private UndoClass? _newestStepAtBegin;

    private void Texturing()
    {
        var brushIsDown = menu.interfaceMode == InterfaceMode.TexturePaint && touch.touchesCount == 1
            && !touch.twoTouchesWas && !touch.IsCameraMode;
        if (brushIsDown && Selector.raycastToTouchSimple() && main.syst.geomOfObject(main.hit.Collider?.Owner) is { } geom)
            TouchTexture(geom);
        if (touch.bigTouchEnded)
            FinishStroke();
    }

    private void TouchTexture(Geom geom)
    {
        if (!thisTouchPaintUsed)
            main.paintGeoms = [];

        var beginStroke = geom != paintGeom;
        paintGeom = geom;
        OnPaintGeomChanged?.Invoke(geom);
        if (main.textureTakeColorMode)
        {
            geom.textureEyedropper();
            menu.OnPickColorOnScene?.Invoke(UserSettings.Instance.PaintColor);
            main.textureTakeColorMode = !touch.bigTouchEnded;
        }
        else if (!touch.bigTouchEnded)
        {
            PaintTexture(geom, beginStroke);
        }
    }

    private void PaintTexture(Geom geom, bool beginStroke)
    {
        if (_unpaintable.Contains(geom))
            return;
        if (!main.paintGeoms.Contains(geom))
        {
            // Painting the smaller copy would put it in place of the whole picture at the next save.
            if (!geom.TakeWholeTextureForPainting())
            {
                _unpaintable.Add(geom);
                menu.messageError("texturePaintWhole", 6);
                return;
            }
            main.paintGeoms = [.. main.paintGeoms, geom];
            // The end of the last stroke prepares the next one; a target that is not ready means that step was missed.
            if (geom.Texture != null && !geom.readyForStroke)
            {
                geom.paintStrokePrepare();
                if (main.devMode)
                    menu.mess("IT HAPPENS. stroke preparing fails at end of touch. and it sucessfully done in begin of touch");
            }
        }

        thisTouchPaintUsed = true;
        if (main.IsAnyGeomSelected)
            Selector.selectNothing();
        geom.PaintStroke(beginStroke);
    }

    private void FinishStroke()
    {
        if (thisTouchPaintUsed && main.IsAnyPaintGeomAssigned)
        {
            Undo.TextureSaveUndo(main.paintGeoms, true);
            foreach (var geom in main.paintGeoms)
                geom.paintStrokePrepare();
        }

        thisTouchPaintUsed = false;
        _unpaintable.Clear();
    }

    /// <summary>One frame of a gesture in a brush section. False leaves the frame to the camera.</summary>
    private bool Brush()
    {
        if (touch.bigTouchBegin)
            FindBrushTarget();
        if (SecondFingerJustJoined && touch.touchTime > 0)
            CancelStroke();
        if (!main.weHitGeometryAtBegin)
            return false;

        if (touch.touchesCount == 1 && !touch.twoTouchesWas)
        {
            Stroke();
            return true;
        }

        if (touch.touchesCount != 2 || !touch.touchesCountChanged)
            return false;

        main.sculpt.CommitStroke();
        return true;
    }

    private void FindBrushTarget()
    {
        if (menu.interfaceMode == InterfaceMode.VertexPaint)
        {
            main.sculpt.sculptHitToFindGeom(SculptingMode.ColorPaint);
            main.weHitGeometryAtBegin &= main.sculpt.sculptGeom.Exists();
        }
        else if (menu.interfaceMode == InterfaceMode.TexturePaint)
        {
            main.weHitGeometryAtBegin = Selector.raycastToTouchSimple();
        }
    }

    /// <summary>A second finger this early means that the user was reaching for the camera, not for the brush.</summary>
    private void CancelStroke()
    {
        if (thisTouchPaintUsed)
        {
            foreach (var geom in main.paintGeoms)
                geom.paintStrokeSpecialUndo();
            thisTouchPaintUsed = false;
        }
        else if (menu.interfaceMode != InterfaceMode.TexturePaint && Undo.ThisTouchHaveSavedUndo
            && Undo.NewestStep != _newestStepAtBegin)
        {
            Undo.LoadUndo();
        }
    }

    private void Stroke()
    {
        switch (menu.interfaceMode)
        {
            case InterfaceMode.Sculpt:
                main.sculpt.sculptInteraction(UserSettings.Instance.SculptMode);
                break;
            case InterfaceMode.VertexPaint when main.vertexTakeColorMode:
                main.sculpt.sculptGeom?.vertexEyedropper();
                menu.OnPickColorOnScene?.Invoke(UserSettings.Instance.PaintColor);
                main.vertexTakeColorMode = !touch.bigTouchEnded;
                break;
            case InterfaceMode.VertexPaint:
                main.sculpt.sculptInteraction(SculptingMode.ColorPaint);
                break;
        }
    }
}
