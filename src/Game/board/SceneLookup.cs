using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.board;

/// <summary>
/// Quiet look-up of a scene manager that may be absent (a small test scene, the authoring machine): none
/// is an ordinary answer here, so it does not warn the way <c>Instance</c> does.
/// </summary>
internal static class SceneLookup
{
    public static T? Find<T>(World world) where T : SingletonComponent<T> =>
        SingletonComponent<T>.Exists() ? SingletonComponent<T>.Instance : world.FindFirst<T>();
}
