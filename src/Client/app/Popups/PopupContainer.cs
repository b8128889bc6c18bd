using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;

namespace Keldane.App;

/// <summary>Creates the scene's popups under "PopupParent" and keeps them on a stack whose top is the active popup.</summary>
public static class PopupContainer
{
    public const string POPUP_PARENT_NAME = "PopupParent";
    public const string TEMPLATE_FOLDER = "Prefabs/Popup/";

    /// <summary>The stack, bottom first.</summary>
    public static List<BasePopup> basePopupList = [];
    public static Transform? popupParentTr;

    /// <summary>Run once before the first scene: every scene load starts an empty stack.</summary>
    public static void Init()
    {
        PopupTemplates.RegisterAll();
        Scenes.SceneLoaded -= OnSceneLoadCompleted;
        Scenes.SceneLoaded += OnSceneLoadCompleted;
    }

    public static void OnSceneLoadCompleted(Scene scene, SceneLoadMode mode)
    {
        basePopupList = [];
        popupParentTr = null;
        popupParentTr = FindPopupParent(scene)?.Transform;
    }

    public static T CreatePopup<T>(bool overlay) where T : BasePopup
    {
        var root = Instantiate(TEMPLATE_FOLDER + typeof(T).Name);
        var popup = root.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{typeof(T).Name}' has no {typeof(T).Name}.");
        popup.Pop(overlay);
        return popup;
    }

    /// <summary>Creates a popup by kind without pushing it: its Init pushes it.</summary>
    public static BasePopup CreatePopup(PopupType popuptype) => CreatePopup(popuptype.ToString());

    /// <summary>Creates a popup by its template's name without pushing it: its Init pushes it.</summary>
    public static BasePopup CreatePopup(string name)
    {
        var root = Instantiate(TEMPLATE_FOLDER + name);
        return root.GetComponent<BasePopup>() ?? throw new InvalidOperationException($"Template '{name}' has no popup.");
    }

    /// <summary>Pushes a popup; a non-overlay one hides the current top. Returns the new stack size.</summary>
    public static int Pop(BasePopup basePopup, bool isOverlay)
    {
        if (basePopupList.Count > 0 && !isOverlay) basePopupList[^1].SceneObject.SetActive(false);
        basePopupList.Add(basePopup);
        return basePopupList.Count;
    }

    /// <summary>Removes the top entry and shows the one below.</summary>
    public static void Close()
    {
        if (basePopupList.Count == 0) return;
        basePopupList.RemoveAt(basePopupList.Count - 1);
        if (basePopupList.Count > 0 && basePopupList[^1].IsAlive() && !basePopupList[^1].SceneObject.IsDestroyPending) basePopupList[^1].SceneObject.SetActive(true);
    }

    /// <summary>Takes a closing popup off the stack: the top closes as usual; a lower one leaves without disturbing the rest.</summary>
    internal static void Remove(BasePopup popup)
    {
        var index = basePopupList.LastIndexOf(popup);
        if (index < 0) return;
        if (index == basePopupList.Count - 1) Close();
        else basePopupList.RemoveAt(index);
    }

    public static BasePopup? GetActivatedPopup() => basePopupList.Count > 0 ? basePopupList[^1] : null;

    public static T? FindPopup<T>() where T : BasePopup
    {
        foreach (var popup in basePopupList)
            if (popup is T found) return found;
        return null;
    }

    private static SceneObject Instantiate(string path)
    {
        var parent = popupParentTr?.SceneObject;
        if (parent is null || parent.IsDestroyed)
        {
            Log.Error($"No {POPUP_PARENT_NAME} in the scene for {path}");
            parent = null;
        }
        return Templates.Instantiate(path, parent);
    }

    private static SceneObject? FindPopupParent(Scene scene)
    {
        foreach (var root in scene.GetRootObjects())
        {
            if (root.IsDestroyed) continue;
            var found = root.Name == POPUP_PARENT_NAME ? root : root.FindDeep(POPUP_PARENT_NAME);
            if (found is not null) return found;
        }
        return null;
    }

    private static void ResetStatics()
    {
        basePopupList = [];
        popupParentTr = null;
    }
}
