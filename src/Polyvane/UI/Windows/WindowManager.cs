namespace Polyvane.UI.Windows;

public partial class WindowManager : Component;
