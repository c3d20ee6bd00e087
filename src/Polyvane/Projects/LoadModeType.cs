namespace Polyvane.Projects;

/// <summary>How a project or model file is brought in.</summary>
public enum LoadModeType
{
    /// <summary>The file replaces the scene.</summary>
    Open = 0,

    /// <summary>The file's objects join the scene.</summary>
    Add = 1,

    /// <summary>The offer to open a project at start-up.</summary>
    OpenOnStart = 2,
}
