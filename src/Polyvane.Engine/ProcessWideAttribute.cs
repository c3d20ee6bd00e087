namespace Polyvane.Engine;

/// <summary>Marks a static cache that holds nothing of one run, and so is kept when the app is started again in the process.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ProcessWideAttribute : Attribute;
