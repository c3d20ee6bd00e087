namespace Polyvane.Shell.Core;

public class SaveManager;
