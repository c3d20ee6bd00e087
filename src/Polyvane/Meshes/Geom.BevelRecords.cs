namespace Polyvane.Meshes;

// What one bevel knows of its edges and univerts. The univert records stay on the object, so that the radius can be
// changed afterwards without building the bevel again.
public sealed partial class Geom
{
    /// <summary>The records of the last bevel, one per bevelled univert.</summary>
    public uniInfo[] unisInfo = [];

    /// <summary>One bevelled edge, for the length of one bevel.</summary>
    public sealed class edgeInfo
    {
        /// <summary>The edge as it was selected.</summary>
        public int[] edgeOriginal = [];
        public Vector3 univertPos0, univertPos1;

        /// <summary>The middle points of the strip's profile at the two ends.</summary>
        public Vector3 posProjectedLeft, posProjectedRight;

        /// <summary>The places of the edge's univerts among the bevelled univerts, -1 when absent.</summary>
        public int cell0 = -1, cell1 = -1;

        /// <summary>The two faces that held the edge.</summary>
        public int[] faces = [];

        /// <summary>The edge's copies in the first and the second face, each in its face's winding.</summary>
        public int[] edge0 = [], edge1 = [];

        /// <summary>The inner univerts of the strip's profile at the end of <c>edge0[0]</c> and at that of <c>edge0[1]</c>.</summary>
        public int[] midUnivertsLeft = [], midUnivertsRight = [];
    }

    /// <summary>One bevelled univert and everything whose position the bevel radius controls around it.</summary>
    public sealed class uniInfo
    {
        public int origNum;

        /// <summary>The centre that the corner patches of an even segment count share; -1 while there is none.</summary>
        public int newNum = -1;

        /// <summary>One univert per fan of faces, in fan order; the first is the old univert itself.</summary>
        public int[] splittedUniverts = [];

        /// <summary>The old univert's position before anything moved.</summary>
        public Vector3 posCenterUnivert;

        /// <summary>The strips' end rows gathered around a corner.</summary>
        public int[] midUniverts = [];

        /// <summary>One bevelled edge ends here inside the mesh.</summary>
        public bool ended;

        public splInfo[] splsInfos = [];

        /// <summary>The univerts that the radius moves, and parallel to them their positions at radius 1.</summary>
        public int[] unisToScale = [];
        public Vector3[] unisPosesToScale = [];
    }

    /// <summary>The rows of one split univert's corner patch.</summary>
    public sealed class splInfo
    {
        /// <summary>Even segments: the border between this patch and the next one, from the strip toward the centre.</summary>
        public int[] chetRightToCenterUnis = [];

        /// <summary>Odd segments: the inner univerts of the patch's last column and of its last row.</summary>
        public int[] nechetLeftToCenterUnis = [], nechetRightToCenterUnis = [];

        /// <summary>Odd segments: the rows above, with the strip univert before them and the patch centre after.</summary>
        public int[] nechetLeftToCenterUnis_FullList = [], nechetRightToCenterUnis_FullList = [];
    }

    /// <summary>The fans of faces around one univert during a bevel.</summary>
    public sealed class arrayListClass
    {
        public List<int[]> facesGroupsLIST = [];
    }
}
