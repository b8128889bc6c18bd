/*
 * Draws the ranking panel from the rankers its DealRankPopup has parsed. Init ties the view to the
 * popup and makes the row pool once; Apply then redraws everything and runs on each Refresh of the
 * popup. The view keeps no ranking data of its own, only the rows now on loan from the pool.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Growth;
using Keldane.TowerRaid;

namespace Keldane.DealGold;

public partial class DealRankPopup
{
    /// <summary>The ranking panel: first place with its squad's portraits, the other listed places and the player's own row.</summary>
    public sealed class RankingViewUI
    {
        public DealRankItemUI? rank1_dealRankItemUI;
        public List<DestinyMemberInfo> rank1_MemberInfos = [];
        public ScrollRect? scroll;
        public SceneObject? goRoot;
        public SceneObject? goPrefab;
        public DealRankItemUI? myRank_dealRankItemUI;
        public DealRankPopup? dealRankPopup;
        public OptimizePool? goPool;
        public readonly List<SceneObject> shownRows = [];

        public void Init(DealRankPopup popup)
        {
            dealRankPopup = popup;
            goPool ??= OptimizePool.MakeOptimizePool(popup.SceneObject, goPrefab, 8, 8);
        }

        /// <summary>The portrait of a hero type in first place's squad: its look's first word + "_destiny_profile".</summary>
        public static string PortraitPath(CharacterData hero) => "Images/Character/Destiny/" + hero.anim_controller_name.Split('_')[0] + "_destiny_profile";

        /// <summary>
        /// Does nothing beyond returning its rows until Init has set the popup.
        /// </summary>
        public void Apply()
        {
            // Rows go back to the pool before new ones are taken; otherwise each refresh would add
            // the whole list again below the old one.
            foreach (var row in shownRows) goPool?.Push(row);
            shownRows.Clear();
            var popup = dealRankPopup;
            if (popup == null) return;
            var top = popup.top1_Ranker;
            UIUtil.SetActive(rank1_dealRankItemUI?.SceneObject, top != null);
            if (top != null) rank1_dealRankItemUI?.Apply(top, false);
            for (int k = 0; k < rank1_MemberInfos.Count; k++)
            {
                var member = rank1_MemberInfos[k];
                // Portrait k belongs to entry k of first place's hero ids. With three ids and five
                // portraits, the last two are hidden, as is one whose id has no hero data.
                var hero = top != null && k < top.client_info.Count ? NetDataService.Instance?.GetData<CharacterData>(top.client_info[k]) : null;
                member.SceneObject.SetActive(hero != null);
                // A hero without a profile image falls back to its circle icon.
                if (hero != null) member.Apply(Keldane.Engine.Assets.Assets.Load<Keldane.Engine.Assets.Sprite>(PortraitPath(hero)) ?? CommonUtil.GetCircleIcon(hero), "", true);
            }
            foreach (var ranker in popup.top50_Rankers)
            {
                // The list ends early when the pool yields no row.
                if (goPool?.New() is not { } row || goRoot == null) break;
                row.SetParent(goRoot);
                row.SetActive(true);
                row.GetComponent<DealRankItemUI>()?.Apply(ranker, false);
                shownRows.Add(row);
            }
            UIUtil.SetActive(myRank_dealRankItemUI?.SceneObject, popup.myRanker != null);
            if (popup.myRanker != null) myRank_dealRankItemUI?.Apply(popup.myRanker, true);
            // Puts the list back at its top, so a refresh also undoes the player's scrolling.
            if (scroll != null) scroll.VerticalNormalizedPosition = 1f;
        }
    }
}
