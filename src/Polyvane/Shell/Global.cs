namespace Polyvane.Shell;

public class Global : Component;
