namespace Polyvane.Editor;

public partial class Main : Component;
