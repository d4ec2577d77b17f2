using System.Collections;
using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Game.ui;

/// <summary>
/// Runs one routine on a temporary object of its own, so that the routine keeps running whatever happens
/// to the object that asked for it; the temporary object goes away when the routine ends.
/// </summary>
public sealed class RoutineStarter : MonoHandler
{
    public static Routine Start(World world, IEnumerator routine)
    {
        var holder = new GameObject(world, "routine", world.Root.transform);
        var starter = holder.AddComponent<RoutineStarter>();
        return starter.StartCoroutine(starter.RunThenDestroy(routine));
    }

    private IEnumerator RunThenDestroy(IEnumerator routine)
    {
        yield return routine;
        Destroy(gameObject);
    }
}
