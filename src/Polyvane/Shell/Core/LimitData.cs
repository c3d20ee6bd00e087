namespace Polyvane.Shell.Core;

public class LimitData
{
    public int LimitsScene;
    public int selectFaces;
    public int selectEdges;
    public int selectVertexes;
}
