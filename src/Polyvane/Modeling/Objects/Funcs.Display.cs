namespace Polyvane.Modeling;

// Which objects show and which can be picked, and how the camera projects them.
public sealed partial class Funcs
{
    /// <summary>The orthographic size that shows what a perspective camera at this distance shows.</summary>
    private const float OrthoSizePerDistance = 0.575f;

    private const int TransparentUpdateDelay = 3;

    /// <summary>Shows only the selection, or everything again.</summary>
    /// <param name="unhideAll">Bring every hidden object back, whatever is selected.</param>
    public void displaySelected(bool unhideAll)
    {
        var visible = main.meshesContainer.GetAll<Geom>().ToArray();
        var hidden = main.hiddenContainer.GetAll<Geom>().ToArray();
        var selected = main.geomsSelected;
        bool single = visible.Length == 1 && selected.Length == 1;

        if (single || selected.Length == 0 || unhideAll)
        {
            foreach (var geom in hidden)
            {
                geom.Owner.SetParent(main.meshesContainer);
                geom.MeshRenderer.Enabled = true;
                geom.CachedCollider.Enabled = geom.selectable;
            }

            syst.refreshObjects();
            if (!single && visible.Length > 0)
                funcsSelect.selectGeoms(visible);
            menu.displaySelected = false;
            menu.CheckTutorialCondition(TutorialTrigger.ShowHidden);
            return;
        }

        foreach (var geom in visible)
        {
            if (Array.IndexOf(selected, geom) >= 0)
                continue;
            geom.Owner.SetParent(main.hiddenContainer);
            geom.MeshRenderer.Enabled = false;
            geom.CachedCollider.Enabled = false;
        }

        menu.displaySelected = true;
        syst.refreshObjects();
    }

    /// <summary>Locks the selected objects against picking, or, with nothing selected, unlocks all and selects them.</summary>
    public void lockObject()
    {
        if (main.geomsSelected.Length > 0)
        {
            foreach (var geom in main.geomsSelected)
            {
                geom.CachedCollider.Enabled = false;
                geom.selectable = false;
            }

            funcsSelect.selectNothing();
            return;
        }

        var unlocked = new List<Geom>();
        foreach (var geom in main.meshesContainer.GetAll<Geom>())
        {
            if (!geom.CachedCollider.Enabled)
            {
                geom.CachedCollider.Enabled = true;
                unlocked.Add(geom);
            }

            geom.selectable = true;
        }

        if (unlocked.Count > 0)
            funcsSelect.selectGeoms([.. unlocked]);
    }

    public bool weHaveLockedObjectsInScene() => Array.Exists(main.geoms, geom => !geom.CachedCollider.Enabled);

    /// <summary>Switches between the perspective and the orthographic camera, keeping what is in view.</summary>
    public void orthoCam()
    {
        funcsCamera.camPivotCorrectToWhatWeSee(true);
        var camera = main.cameraRef;
        var eye = main.cameraTransform;
        var position = eye.Position;
        var front = funcsCamera.camFrontPos();
        var forward = eye.Forward;

        if (camera.Orthographic)
        {
            camera.Orthographic = false;
            eye.Position = front - forward * (camera.OrthographicSize / OrthoSizePerDistance);
            var angles = main.camPivot.LocalRotation.ToEuler();
            main.camPivot.LocalRotation = Rotations.FromEuler(angles.X, angles.Y, 0);
        }
        else
        {
            funcsCamera.Ortho90FitAnimHelper();
            camera.OrthographicSize = Vector3.Distance(position, front) * OrthoSizePerDistance;
        }

        OnUpdateCameraMode?.Invoke();
    }

    /// <summary>Applies the x-ray setting a few frames from now, once new objects have their textures.</summary>
    public void displayTransparentUpdate()
    {
        utils.doInNextFrames(displayTransparentUpdate2, TransparentUpdateDelay);
    }

    public void displayTransparentUpdate2() => displayTransparent(UserSettings.Instance.DisplayTransparent);

    /// <summary>Hides the objects' surfaces so only their wireframes show. Reference images stay.</summary>
    public void displayTransparent(bool transparent)
    {
        foreach (var geom in main.geoms)
        {
            bool isReferenceImage = geom.facesUnivertsLIST.Count == 1 && geom.Texture != null;
            geom.MeshRenderer.Enabled = isReferenceImage || !transparent;
        }
    }
}
