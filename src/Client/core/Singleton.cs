using System.Reflection;
using Keldane.Engine.Hosting;

namespace Keldane.Core;

/// <summary>Gives a plain manager class exactly one instance for the whole process, created on first use.</summary>
public abstract class Singleton<T> where T : class
{
    private static T? _instance;

    static Singleton() => HostStatics.Track(ResetStatics);

    private static void ResetStatics() => _instance = null;

    public static T Instance
    {
        get
        {
            if (_instance != null)
                return _instance;
            if (typeof(T).GetConstructors(BindingFlags.Public | BindingFlags.Instance).Length > 0)
                throw new InvalidOperationException($"{typeof(T).Name} constructor exception.");
            _instance = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
            return _instance;
        }
    }
}
