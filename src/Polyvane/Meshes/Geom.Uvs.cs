namespace Polyvane.Meshes;

public sealed partial class Geom
{
    /// <summary>The number of planar islands packed since the UVs were last reset.</summary>
    public int planarsCount;

    /// <summary>The UVs are known to be fit for painting.</summary>
    public bool uvsCheckedAndTheyGood;

    public bool uvsGoodHere() => Pending.Value<bool>();

    public int[] uvPlanar(int[] faces, bool align90, bool fromCam, bool fitToSquare) => Pending.Value<int[]>();

    public void uvDelete() => Pending.Work();

    public void uvAuto(bool displayErrorMessage) => Pending.Work();

    public void uvPlanarAndPack(bool fromCam) => Pending.Work();
}
