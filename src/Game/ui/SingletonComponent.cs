using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Game.ui;

/// <summary>
/// Base of the scene's one-of-a-kind managers: any code reaches the manager of type
/// <typeparamref name="T"/> as <c>T.Instance</c> without holding a reference to it.
/// </summary>
public abstract class SingletonComponent<T> : MonoHandler where T : SingletonComponent<T>
{
    internal const string NullInstanceFormat = "[SingletonComponent] Returning null instance for component of type {0}.";
    internal const string AlreadySetPrefix = "[SingletonComponent] Instance already set for type ";

    /// <summary>Reserved for managers that want to remember their own set-up; nothing reads it.</summary>
    public bool isInitialized;

    /// <summary>
    /// The registered component of the current world. It lives in the world's statics so that worlds on
    /// different threads each keep their own.
    /// </summary>
    protected static T? instance
    {
        get => Registered(World.Current);
        set => World.Current.Statics[typeof(SingletonComponent<T>)] = value;
    }

    /// <summary>The registered component, found by a scene search when none is registered; may be none.</summary>
    public static T? Instance
    {
        get
        {
            var world = World.Current;
            var current = Registered(world);
            if (current == null)
            {
                current = world.FindFirst<T>();
                world.Statics[typeof(SingletonComponent<T>)] = current;
            }
            if (current == null)
            {
                world.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, NullInstanceFormat, typeof(T).FullName));
            }
            return current;
        }
    }

    public static bool Exists() => Registered(World.Current) != null;

    public bool SetInstance()
    {
        var own = GetComponent<T>();
        var current = Registered(world);
        if (current != null && current != own)
        {
            log.Warning(AlreadySetPrefix + typeof(T).FullName);
            return false;
        }
        world.Statics[typeof(SingletonComponent<T>)] = own;
        return true;
    }

    protected override void Awake() => SetInstance();

    // A destroyed component compares equal to null, so callers treat it as unregistered.
    private static T? Registered(World world)
    {
        if (!world.Statics.TryGetValue(typeof(SingletonComponent<T>), out var value))
        {
            return null;
        }
        var registered = value as T;
        return registered == null ? null : registered;
    }
}
