namespace Polyvane.Projects;

public partial class Files;
