namespace Polyvane.Editor;

// The texture commands. They act on the selected objects or, with none selected, on the objects painted last.
public sealed partial class Main
{
    /// <summary>The longest side of a texture that is loaded from an image.</summary>
    public const int TextureMaxSize = 1024;

    private const string GalleryAlbum = "Polyvane";

    private const float TextureNoteSeconds = 6;

    /// <summary>Documents older than this show every texture, whatever the object's material.</summary>
    private const int FirstVersionWithMaterials = 6;

    /// <summary>The paint targets.</summary>
    public Geom[] paintGeoms = [];

    /// <summary>The texture id of the object painted last.</summary>
    public int lastModifiedTextureID = -1;

    /// <summary>The next texture-paint touch picks a colour instead of painting.</summary>
    public bool textureTakeColorMode;

    /// <summary>The next vertex-paint touch picks a colour instead of painting.</summary>
    public bool vertexTakeColorMode;

    public bool IsAnyPaintGeomAssigned => paintGeoms.Length > 0;

    public bool HasSelectedPaintGeom() => CurrentInputProcessor is ModelingInputProcessor modeling && modeling.paintGeom.Exists();

    public void DiscardPaintGeomRef()
    {
        if (CurrentInputProcessor is ModelingInputProcessor modeling)
            modeling.paintGeom = null;
        paintGeoms = [];
    }

    public void textureTakeColorEnter() => textureTakeColorMode = true;

    public void vertextTakeColorEnter() => vertexTakeColorMode = true;

    public void textureNew_ButtonCommand() => ReplaceTextures(geom =>
    {
        geom.DeleteCashedTextures();
        geom.CreateTexture(UserSettings.Instance.TextureFill);
    });

    public void textureDelete() => ReplaceTextures(geom => geom.DeleteTexture());

    /// <summary>Lets the user pick an image for the paint targets.</summary>
    public void textureLoad_FileBrowser()
    {
        if (!IsAnyPaintGeomAssigned)
        {
            menu.messageSelectObjectForTexturing();
            return;
        }

        menu.prevFileBrowserCurrDir = menu.CurrentDirectoryPath;
        menu.interfaceModeSwitch(InterfaceMode.Open);
        usercom.LoadTextureButtonClick();
    }

    /// <summary>Gives each paint target the image at <paramref name="path"/> as its texture.</summary>
    public void textureLoadFromFileBrowser(string path)
    {
        if (!ChoosePaintTargets())
        {
            menu.messageSelectObjectForTexturing();
            return;
        }

        // Reduced while it is read: a photo is never held at its full size.
        if (TextureFiles.ReadPicked(path, Math.Min(TextureMaxSize, TextureFiles.MaxSide), out bool tooLarge) is not { } image)
        {
            menu.mess(tooLarge ? "textureTooLarge" : "textureNotLoaded");
            return;
        }

        // The first target takes the image itself, each other one a copy.
        var first = true;
        ReplaceTextures(geom =>
        {
            ShowImage(geom, first ? image : image.Clone());
            first = false;
        });
        UpdateTextureScale();
    }

    public void UpdateTextureScale()
    {
        ChoosePaintTargets();
        foreach (var geom in paintGeoms)
            geom.UpdateTextureScale();
    }

    /// <summary>Writes the texture painted last beside the project and into the picture album.</summary>
    public void SaveTextureButtonClick()
    {
        var candidates = geoms.Length > 0 ? geoms : paintGeoms;
        if (candidates.Length == 0)
        {
            LogMessage("paintGeoms == 0");
            return;
        }

        var saved = true;
        foreach (var geom in candidates)
        {
            if (geom.HaTexture && geom.idTex == lastModifiedTextureID && geom.isTextureDirty)
                saved &= SaveTexture(geom);
        }

        menu.mess(saved ? "textureSaved" : "textureNotSaved");
    }

    /// <summary>Gives a fresh clone its own copy of the original's texture, under a new id.</summary>
    public void textureClone(Geom geomOrig, Geom geomClone)
    {
        geomClone.Texture = geomOrig.Texture?.Clone();
        geomClone.SetMaterialAndTexture();
        // A source that shows a material of the list keeps its texture unseen; the clone must look the same.
        if (geomOrig.MeshRenderer.Material != geomOrig.defaultMaterial)
            geomClone.SetMaterial(geomOrig.MeshRenderer.Material);
        geomClone.materialNumAssigned = geomOrig.materialNumAssigned;
        geomClone.generateIdTexIfNeeded(true);
        geomClone.paintStrokePrepare();
        geomClone.isTextureDirty = true;
    }

    /// <summary>Loads the texture files of a document that has just been read, and makes the texture ids unique.</summary>
    public void texturesLoadWhenFileOpen(string? fileName, string directoryPath, LoadModeType mode)
    {
        geoms = [.. geoms.OrderBy(geom => geom.idTex)];
        var hiddenIds = GeomsWithHidden.Except(geoms).Select(geom => geom.idTex).ToHashSet();
        // The textures that the scene keeps count against the budget first.
        var budget = new TextureFiles.Budget(TextureFiles.MemoryBudget
            - GeomsWithHidden.Where(geom => !IsLoadedNow(geom)).Sum(geom => TextureFiles.Bytes(geom.Texture)));
        int whole = 0, reduced = 0, leftOut = 0;
        // The app gives every object an id of its own. A document whose objects share one gets its file for the first
        // of them alone: a picture copied to each would cost its whole size once an object.
        var readIds = new HashSet<int>();
        var toRead = geoms.Where(geom => geom.idTex != -1 && IsLoadedNow(geom) && readIds.Add(geom.idTex)).ToHashSet();
        string PathOf(Geom geom) => Path.Combine(directoryPath, TextureFiles.Name(fileName, geom.idTex));
        // Every texture shares the budget alike: one side for all, rather than the first ones whole and the last left out.
        int side = TextureFiles.SideForAll([.. toRead.Select(geom => TextureFiles.ReadSize(PathOf(geom))).OfType<(int, int)>()], budget.Bytes);
        var lastId = -1;
        foreach (var geom in geoms)
        {
            geom.IsGeomAddedToScene = false;
            if (geom.idTex == -1)
                continue;

            if (toRead.Contains(geom))
            {
                var (texture, outcome) = TextureFiles.ReadForScene(PathOf(geom), budget, side);
                if (texture != null)
                    ShowProjectTexture(geom, texture);
                whole += outcome == TextureFiles.Outcome.Whole ? 1 : 0;
                reduced += outcome == TextureFiles.Outcome.Reduced ? 1 : 0;
                leftOut += outcome == TextureFiles.Outcome.LeftOut ? 1 : 0;
            }

            lastId = Math.Max(geom.idTex, lastId + 1);
            while (hiddenIds.Contains(lastId))
                lastId++;
            geom.idTex = lastId;
        }

        // Either way the object keeps its texture, and every save writes its whole picture.
        if (leftOut + reduced > 0)
        {
            Log.Info($"Textures read: {whole} whole, {reduced} held smaller (at most {side} a side), {leftOut} not shown.");
            menu.messageError(leftOut > 0 ? "texturesLeftOut" : "texturesReduced", TextureNoteSeconds);
        }

        bool IsLoadedNow(Geom geom) => mode != LoadModeType.Add || geom.IsGeomAddedToScene;
    }

    private bool ChoosePaintTargets()
    {
        paintGeoms = Array.FindAll(IsAnyGeomSelected ? geomsSelected : paintGeoms, geom => geom.Exists());
        return IsAnyPaintGeomAssigned;
    }

    private void ReplaceTextures(Action<Geom> replace)
    {
        if (!ChoosePaintTargets())
            return;

        UndoController.TextureSaveUndo(paintGeoms, false);
        foreach (var geom in paintGeoms)
            replace(geom);
    }

    private static void SetTexture(Geom geom, Texture texture)
    {
        geom.DeleteCashedTextures();
        geom.Texture = texture;
        geom.isTextureDirty = true;
    }

    private static void ShowImage(Geom geom, Texture image)
    {
        SetTexture(geom, image);
        if (geom.UVs.Count == 0 || !geom.uvsCheckedAndTheyGood)
            geom.uvAuto(true);
        geom.generateIdTexIfNeeded(false);
        geom.AssignDefaultMaterialAndTexture();
        if (!UserSettings.Instance.TextureFilter)
        {
            image.Smooth = false;
            geom.smoothPixels = false;
        }

        geom.paintStrokePrepare();
    }

    private void ShowProjectTexture(Geom geom, Texture texture)
    {
        SetTexture(geom, texture);
        if (files.SaveVersion < FirstVersionWithMaterials || geom.materialNumAssigned == -1)
            geom.AssignDefaultMaterialAndTexture();
        texture.Smooth = geom.smoothPixels;
        geom.paintStrokePrepare();
        geom.UpdateTextureScale();
    }

    private bool SaveTexture(Geom geom)
    {
        var name = TextureFiles.Name(files.OpenedFile, geom.idTex);
        // The name is the document's own texture file: a texture shown smaller writes its whole picture there too.
        if (TextureFiles.Png(geom.Texture!) is not { } png)
            return false;
        try
        {
            // Before the file browser has been opened there is no current folder, and the working folder is nobody's.
            var folder = string.IsNullOrEmpty(menu.CurrentDirectoryPath) ? Host.Current.DataFolder : menu.CurrentDirectoryPath;
            File.WriteAllBytes(Path.Combine(folder, name), png);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _logChannel.ErrorWithoutStackTrace($"textureName : {name}, {error.Message}");
            return false;
        }

        var inAlbum = Gallery.Save(png, GalleryAlbum, name);

        // A failed save leaves the texture marked as changed, so that the next attempt tries again.
        geom.isTextureDirty = !inAlbum;
        LogMessage($"textureName : {name}, permission : {inAlbum}, lastModifiedTextureID : {lastModifiedTextureID}");
        return inAlbum;
    }
}
