/*
 * Looks for an object among a world's roots by reference, so another object with equal content
 * does not count.
 */
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Tests.Scene;

internal static class WorldTestExtensions
{
    public static bool IsRoot(this World world, SceneObject o)
    {
        for (var i = 0; i < world.RootCount; i++)
        {
            if (ReferenceEquals(world.GetRoot(i), o))
                return true;
        }
        return false;
    }
}
