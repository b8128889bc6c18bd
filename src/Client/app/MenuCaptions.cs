using Keldane.Core;

namespace Keldane.App;

/// <summary>The captions of the main screen's buttons in the chosen language; a button named after a window reads that window's title.</summary>
public static class MenuCaptions
{
    /// <summary>
    /// The text id of a button's caption: the title of the window it opens for the jobs and the lab, else "text_menu_" and
    /// its key in snake case.
    /// </summary>
    public static string TextId(string key) => key switch
    {
        "Quests" => "title_quest",
        "Upgrade" => "title_lab",
        _ => "text_menu_" + key.ToLowerInvariant().Replace(' ', '_'),
    };

    public static string Of(string key) => NetDataUtil.ToText(TextId(key));
}
