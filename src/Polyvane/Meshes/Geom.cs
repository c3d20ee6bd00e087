namespace Polyvane.Meshes;

public partial class Geom : Component;
