namespace Polyvane.Engine;

/// <summary>Marks a member whose body is not written yet.</summary>
public static class Pending
{
    public static void Work() { }

    public static T Value<T>() => default!;
}
