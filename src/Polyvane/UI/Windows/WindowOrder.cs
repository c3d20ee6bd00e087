namespace Polyvane.UI.Windows;

/// <summary>What lies in front of what. Windows without an order are behind all of these.</summary>
public static class WindowOrder
{
    public const int Question = 50;
    public const int Message = 100;
}
