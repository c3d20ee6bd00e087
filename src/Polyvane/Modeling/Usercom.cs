namespace Polyvane.Modeling;

public partial class Usercom : Component;
