using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;

namespace Keldane.Core;

/// <summary>
/// Gives an engine component exactly one instance that survives scene loads, found or created on first use.
/// Each engine host is one run of the application: a new host starts with no instance and no shutdown.
/// Without an engine host (logic-only tests and tools) the instance is a component attached to nothing.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    private static bool m_ShuttingDown;
    private static readonly object m_Lock = new();
    private static T? m_Instance;
    private static EngineHost? m_Host;

    static MonoSingleton() => HostStatics.Track(ResetStatics);

    private static void ResetStatics()
    {
        lock (m_Lock)
        {
            m_Instance = null;
            m_Host = null;
            m_ShuttingDown = false;
        }
    }

    public static bool IsShuttingDown => m_ShuttingDown;

    /// <summary>The single component; null once it was destroyed or the application began to quit.</summary>
    public static T? Instance
    {
        get
        {
            lock (m_Lock)
            {
                var host = EngineHost.HasCurrent ? EngineHost.Current : null;
                if (host != m_Host)
                {
                    m_Host = host;
                    m_Instance = null;
                    m_ShuttingDown = false;
                }
                if (m_ShuttingDown)
                {
                    Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                    return null;
                }
                if (m_Instance == null && host != null)
                    m_Instance = SceneObject.FindAny<T>();
                if (m_Instance == null)
                {
                    if (host == null)
                    {
                        m_Instance = new T();
                    }
                    else
                    {
                        var owner = new SceneObject(typeof(T).FullName + " (Singleton)");
                        m_Instance = owner.AddComponent<T>();
                        owner.DontDestroyOnLoad();
                    }
                }
                return m_Instance;
            }
        }
    }

    private EngineHost? quitSource;

    protected override void Awake()
    {
        quitSource = EngineHost.Current;
        quitSource.Quitting += OnApplicationQuit;
    }

    private void OnApplicationQuit()
    {
        if (quitSource == m_Host)
            m_ShuttingDown = true;
    }

    protected override void OnDestroy()
    {
        if (quitSource != null)
            quitSource.Quitting -= OnApplicationQuit;
        if (quitSource == m_Host)
            m_ShuttingDown = true;
    }
}
