/*
 * Returns the platform's list-filling search for child components as a new list, usable in one
 * expression.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Characters;

internal static class SceneObjectListExtensions
{
    public static List<T> GetComponentsInChildrenList<T>(this SceneObject obj)
        where T : class
    {
        var list = new List<T>();
        obj.GetComponentsInChildren(list);
        return list;
    }
}
