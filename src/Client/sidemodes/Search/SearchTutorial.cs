/*
 * Types out a three-page explanation over the search board and stores per player that it was
 * finished. Init loads the texts and decides whether to open the overlay, ShowPage types the page
 * at curDescIndex, and OnNextStepClick moves on only once that typing has completed.
 */
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Net;

namespace Keldane.SideModes.Search;

/// <summary>Three pages explaining the search board, typed out one at a time; shown on the first opening and again on request.</summary>
public class SearchTutorial : Component
{
    public const string PREF_SUFFIX = "_SearchTutorial";
    public const float TYPE_SECONDS = 1f;
    public static readonly string[] PAGE_TEXTS = ["text_search_tutorial_1", "text_search_tutorial_2", "text_search_tutorial_3"];

    public SceneObject? overlay;
    public Text? descText;
    public readonly List<string> tutoDescList = [];
    public int curDescIndex;
    /// <summary>The page has finished typing.</summary>
    public bool isEnableNextStep;

    public static string PrefKey => NetConnection.playerId + PREF_SUFFIX;

    public void Init(bool isForced)
    {
        curDescIndex = 0;
        tutoDescList.Clear();
        foreach (var id in PAGE_TEXTS)
            tutoDescList.Add(NetDataUtil.ToText(id));
        descText?.SetText("");
        // With nothing stored the default 1 opens the tutorial; finishing stores 0, which only
        // isForced overrides.
        if (isForced || Prefs.GetInt(PrefKey, 1) != 0)
        {
            overlay?.SetActive(true);
            ShowPage();
        }
        else
            overlay?.SetActive(false);
    }

    private void ShowPage()
    {
        isEnableNextStep = false;
        if (descText == null)
            return;
        // A repeated Init can arrive mid-typing, and the old tween would keep writing its own page
        // into the same text.
        Tween.KillAll(descText);
        var page = tutoDescList[curDescIndex];
        // The tweened value is a character count, so 20.7 shows 20 characters, and a page takes
        // one second whatever its length.
        Tween.Float(0f, page.Length, TYPE_SECONDS, v => descText.SetText(page[..Math.Min(page.Length, (int)v)]))
            .SetTarget(descText)
            .OnComplete(() =>
            {
                descText.SetText(page);
                isEnableNextStep = true;
            });
    }

    public void OnNextStepClick()
    {
        if (!isEnableNextStep)
            return;
        // After the third page the index goes from 2 to 3, which equals the count, so the code
        // falls through to saving and closing.
        curDescIndex++;
        if (curDescIndex < tutoDescList.Count)
        {
            descText?.SetText("");
            ShowPage();
            return;
        }
        Prefs.SetInt(PrefKey, 0);
        overlay?.SetActive(false);
    }
}
