namespace Polyvane.UI.Hub;

public partial class Menu : Component;
