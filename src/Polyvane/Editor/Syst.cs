namespace Polyvane.Editor;

public partial class Syst : Component
{
    public void vertexColorExpand(Geom geom, int from) => Pending.Work();
    public bool camXorZ() => Pending.Value<bool>();
}
