/*
 * Each resize copies into a new array and assigns it through the ref parameter, so other
 * references to the old array keep the old contents.
 */
using RoadHaul.Engine;

namespace RoadHaul.Game.Road.Pool;

/// <summary>Grows and shrinks a plain array by one element, replacing the array the caller holds.</summary>
public static class ArrayHelper
{
    public static T AddArrayElement<T>(ref T[]? array, T element)
    {
        if (array is null)
        {
            array = [element];
            return element;
        }
        var grown = new T[array.Length + 1];
        Array.Copy(array, grown, array.Length);
        grown[array.Length] = element;
        array = grown;
        return element;
    }

    public static T AddArrayElement<T>(ref T[]? array) where T : new() => AddArrayElement(ref array, new T());

    public static void DeleteArrayElement<T>(ref T[]? array, int index)
    {
        // A null array or an index outside it only logs a warning and leaves the array as it was.
        if (array is null || index < 0 || index >= array.Length)
        {
            Log.Warning("invalid index in DeleteArrayElement: " + index);
            return;
        }
        var shrunk = new T[array.Length - 1];
        Array.Copy(array, 0, shrunk, 0, index);
        // Closes the gap: deleting index 1 of 4 copies two elements down to index 1.
        Array.Copy(array, index + 1, shrunk, index, array.Length - index - 1);
        array = shrunk;
    }
}
