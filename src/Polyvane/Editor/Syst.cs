using System.Runtime.InteropServices;

namespace Polyvane.Editor;

/// <summary>The geometry that picking, the camera, the overlays and the transforms share, and the upkeep of the object list.</summary>
public sealed partial class Syst : Component
{
    /// <summary>The diagonal of a cube with sides of 1.</summary>
    public const float CubeDiagonal = 1.7320508f;

    private static Main Main => Main.instance;
    private static Touch Touch => Main.touch;
    private static Camera Camera => Main.cameraRef;
    private static ViewFrame View => new(Camera);

    public Geom? geomOfObject(SceneObject? obj)
    {
        foreach (var geom in Main.geoms)
        {
            if (geom.Owner == obj)
                return geom;
        }

        return null;
    }

    /// <summary>Rebuilds <see cref="Main.geoms"/>; called whenever objects come or go.</summary>
    public void refreshObjects()
    {
        // Objects are the container's children; a scan of them keeps an import of thousands of objects from going quadratic.
        var children = Main.meshesContainer.Children;
        var geoms = new List<Geom>(children.Count);
        foreach (var child in children)
        {
            if (child.Active && child.Get<Geom>() is { } geom)
                geoms.Add(geom);
        }
        Main.geoms = [.. geoms];
        Main.funcs.displayTransparentUpdate();
    }

    /// <summary>Gives the simverts from number <paramref name="from"/> on the default colour, adding entries as needed.</summary>
    public void vertexColorExpand(Geom geom, int from)
    {
        var colors = geom.Colors;
        var keep = Math.Min(Math.Min(colors.Count, from), geom.VerticesCount);
        if (keep == geom.VerticesCount && colors.Count == keep)
            return;

        // In place where there is room: the colours of a large mesh are worth not copying.
        var grey = Main.menu.tutorialsRecordMode ? 0.7f : 0.8f;
        CollectionsMarshal.SetCount(colors, keep);
        var grown = Lists.Grown(colors, geom.VerticesCount);
        FillFrom(grown, keep, new Color(grey, grey, grey, 1));
        geom.SetColors(grown);
    }

    private static void FillFrom(List<Color> colors, int first, Color color)
    {
        if (colors.Count - first < Spread.Grain)
            CollectionsMarshal.AsSpan(colors)[first..].Fill(color);
        else
            Spread.For(colors.Count - first, (start, end) => CollectionsMarshal.AsSpan(colors)[(first + start)..(first + end)].Fill(color));
    }
}
