using System.Diagnostics.CodeAnalysis;

namespace Polyvane.Meshes;

// Whatever changes a length builds a new array: undo records and saved selections keep the old one.
public sealed partial class Utils
{
    private const int BatchGrowth = 1000;

    [return: NotNullIfNotNull(nameof(array))]
    public static int[]? intArrayClone(int[]? array) => array?[..];

    [return: NotNullIfNotNull(nameof(array))]
    public static Geom[]? geomArrayClone(Geom[]? array) => array?[..];

    [return: NotNullIfNotNull(nameof(array))]
    public static Vector3[]? vectorArrayClone(Vector3[]? array) => array?[..];

    [return: NotNullIfNotNull(nameof(array))]
    public static float[]? floatArrayClone(float[]? array) => array?[..];

    public static List<int[]> arrayListClone(List<int[]> copyFrom) => copyFrom.ConvertAll(array => intArrayClone(array));

    public static void intArrayAdd(int value, ref int[] array) => array = [.. array, value];

    public static void geomArrayAdd(Geom geom, ref Geom[] array) => array = [.. array, geom];

    public static void stringArrayAdd(string text, ref string[] array) => array = [.. array, text];

    public static void vectorArrayAdd(Vector3 point, ref Vector3[] array) => array = [.. array, point];

    public static void boolArrayAdd(bool value, ref bool[] array) => array = [.. array, value];

    public static void intArrayAddEmpty(ref int[] array) => intArrayAdd(0, ref array);

    public static void stringArrayAddEmpty(ref string[] array) => Array.Resize(ref array, array.Length + 1);

    public static void vectorArrayAddEmpty(ref Vector3[] array) => vectorArrayAdd(VectorNan, ref array);

    public static void intArrayAddArray(int[] addThis, ref int[] array) => AddAll(addThis, ref array);

    public static void geomArrayAddArray(Geom[] addThis, ref Geom[] array) => AddAll(addThis, ref array);

    public static void vectorArrayAddArray(Vector3[] addThis, ref Vector3[] array) => AddAll(addThis, ref array);

    public static void intArraySetCell(int value, int cell, ref int[] array)
    {
        Array.Resize(ref array, Math.Max(array.Length, cell + 1));
        array[cell] = value;
    }

    public static void intArrayResize(ref int[] array, int newSize) => Array.Resize(ref array, newSize);

    public static void vectorArrayResize(ref Vector3[] array, int newSize) => Array.Resize(ref array, newSize);

    public static void stringArrayResize(ref string[] array, int newSize) => Array.Resize(ref array, newSize);

    public static void intArrayInsert(int value, int cell, ref int[] array) => Insert(value, cell, ref array);

    public static void vectorArrayInsert(Vector3 point, int cell, ref Vector3[] points) => Insert(point, cell, ref points);

    /// <summary>Appends to an array with spare room at its end, which <see cref="intAddEnd"/> cuts off afterwards.</summary>
    public static void intAdd(int value, ref int[] array, ref int nextFreeCell)
    {
        if (nextFreeCell >= array.Length)
            Array.Resize(ref array, array.Length + BatchGrowth);
        array[nextFreeCell++] = value;
    }

    public static void intAddEnd(ref int[] array, int nextFreeCell) => Shorten(ref array, nextFreeCell);

    public static void vectorAddEnd(ref Vector3[] array, int nextFreeCell) => Shorten(ref array, nextFreeCell);

    public static void intArrayRemoveCell(int cellDelete, ref int[] array) => RemoveAt(cellDelete, ref array);

    public static void stringArrayRemoveCell(int cellDelete, ref string[] array) => RemoveAt(cellDelete, ref array);

    public static void vectorArrayRemoveCell(int cellDelete, ref Vector3[] array) => RemoveAt(cellDelete, ref array);

    public static void transformArrayRemoveCell(int cellDelete, ref SceneObject[] array) => RemoveAt(cellDelete, ref array);

    public static void intArrayRemove(int value, ref int[] array) => RemoveAt(Array.IndexOf(array, value), ref array);

    public static void geomArrayRemove(Geom? value, ref Geom[] array) => RemoveAt(IndexOfGeom(value, array), ref array);

    public static int[] intArrayRemoveArray(int[] arrayToRemove, int[] array)
    {
        var unwanted = arrayToRemove.ToHashSet();
        return Array.FindAll(array, value => !unwanted.Contains(value));
    }

    /// <summary>The first occurrence of each value; -1 marks an empty entry and is dropped.</summary>
    public static int[] intArrayRemoveDuplicates(int[] arrayInput)
    {
        var seen = new HashSet<int> { -1 };
        return Array.FindAll(arrayInput, seen.Add);
    }

    /// <summary>Keeps the last occurrence of each value among the first <paramref name="amount"/> entries.</summary>
    public static void RemoveDuplicatesAndCut(ref int[] arrayInput, int amount) =>
        arrayInput = intArrayReverse(intArrayRemoveDuplicates(intArrayReverse(arrayInput[..Math.Max(amount, 0)])));

    public static bool intArrayFounded(int value, int[] array) => Array.IndexOf(array, value) >= 0;

    public static int intArrayFoundedNum(int value, int[] array) => Array.IndexOf(array, value);

    public static bool stringArrayFounded(string value, string[] array) => Array.IndexOf(array, value) >= 0;

    public static int stringArrayFoundedNum(string value, string[] array) => Array.IndexOf(array, value);

    public static bool geomArrayFounded(Geom? geom, Geom[] array) => IndexOfGeom(geom, array) >= 0;

    public static string? stringArrayGetCell(string[] array, int cell) => array.ElementAtOrDefault(cell);

    public static int minNumFloat(float[] array) => Math.Max(Array.IndexOf(array, minValueFloat(array)), 0);

    public static int maxNumFloat(float[] array) => Math.Max(Array.IndexOf(array, maxValueFloat(array)), 0);

    public static float minValueFloat(float[] array) => array.Length == 0 ? 0 : array.Min();

    public static float maxValueFloat(float[] array) => array.Length == 0 ? 0 : array.Max();

    public static int maxValueInt(int[] array) => array.Length == 0 ? 0 : array.Max();

    public static int[] intArrayReverse(int[] array) => [.. Enumerable.Reverse(array)];

    public static Vector3[] vectorArrayReverse(Vector3[] array) => [.. Enumerable.Reverse(array)];

    public static int[] intArrayCut(int beginCell, int endCell, int[] array) => Cut(beginCell, endCell, array);

    public static Vector3[] vectorArrayCut(int beginCell, int endCell, Vector3[] array) => Cut(beginCell, endCell, array);

    public static string[] stringArrayCut(int beginCell, int endCell, string[] array) => Cut(beginCell, endCell, array);

    /// <summary>Whether the arrays hold the same values in any order. Both are left sorted.</summary>
    public static bool intArrayEquality(int[] array1, int[] array2)
    {
        Array.Sort(array1);
        Array.Sort(array2);
        return array1.AsSpan().SequenceEqual(array2);
    }

    public static float[] vectorToFloat(Vector3 vector) => [vector.X, vector.Y, vector.Z];

    public static void printIntArray(string text, int[] array) =>
        Main.instance.LogMessage($"{text}{string.Concat(array.Select(value => $"{value} "))} (length:{array.Length}) ");

    /// <summary>Each entry of the first array, once for every equal entry of the second.</summary>
    public static int[] intArrayIntersect(int[] array1, int[] array2)
    {
        var matches = array2.ToLookup(value => value);
        return [.. array1.SelectMany(value => matches[value])];
    }

    public static int[] intArrayNotIntersect(int[] array1, int[] array2) =>
        [.. intArrayRemoveArray(array2, array1), .. intArrayRemoveArray(array1, array2)];

    public static int[] intArrayCombine(int[] array1, int[] array2) => [.. array1, .. array2];

    private static int IndexOfGeom(Geom? geom, Geom[] array) =>
        geom.Exists() ? Array.IndexOf(array, geom) : Array.FindIndex(array, entry => !entry.Exists());

    private static void AddAll<T>(T[] items, ref T[] array)
    {
        if (items.Length > 0)
            array = [.. array ?? [], .. items];
    }

    private static void Insert<T>(T item, int index, ref T[] array) => array = [.. array[..index], item, .. array[index..]];

    private static void Shorten<T>(ref T[] array, int length) => Array.Resize(ref array, Math.Min(array.Length, length));

    private static void RemoveAt<T>(int index, ref T[] array, int count = 1)
    {
        if (index != -1 && index < array.Length)
            array = [.. array.AsSpan(0, index), .. array.AsSpan(index + count)];
    }

    /// <summary>Both ends are included, and a negative index counts from the end.</summary>
    private static T[] Cut<T>(int begin, int end, T[] array)
    {
        begin = Math.Max(begin < 0 ? begin + array.Length : begin, 0);
        end = Math.Min(end < 0 ? end + array.Length : end, array.Length - 1);
        return array[begin..(end + 1)];
    }
}
