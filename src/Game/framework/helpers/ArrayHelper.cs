/*
 * Replaces the array in the caller's variable with a resized copy, so other references to the old
 * array do not see the change.
 */
namespace Modules.General.HelperClasses;

/// <summary>Grows and shrinks an array held in a variable.</summary>
public static class ArrayHelper
{
    public static T AddArrayElement<T>(ref T[]? array) where T : new() => AddArrayElement(ref array, new T());

    public static T AddArrayElement<T>(ref T[]? array, T element)
    {
        // A null array counts as empty, so the first addition creates an array of length 1.
        var grown = new T[(array?.Length ?? 0) + 1];
        array?.CopyTo(grown, 0);
        grown[^1] = element;
        array = grown;
        return element;
    }

    public static void DeleteArrayElement<T>(ref T[] array, int index)
    {
        if (array is null || index < 0 || index >= array.Length)
        {
            CustomDebug.LogWarning("invalid index in DeleteArrayElement: " + index);
            return;
        }
        array = array.RemoveAt(index);
    }
}
