/*
 * Checks the battle camera inside the whole Game scene, with a real squad, enemies and server
 * data. Fighting starts the scene and runs it until an enemy is targeted; UntilAtRest then waits
 * out any movement, so that a test measures its own effect and not one left from the fight. The
 * fight goes on during the tests, so expected places are worked out from the manager's defaultPos
 * and the BattleField constants. Distances scale with CAMERA_SIZE / ZOOM_OUT_SIZE, the ratio of
 * the scene's view to the reference one.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Client.Tests.App.Game;
using Keldane.Core;
using Keldane.Engine.Platform;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.App.CameraControl;

/// <summary>The camera of the real "Game" scene against the local server: framing by the squad, hit shakes, the skill cut-in's zoom.</summary>
public sealed class BattleCameraSceneTests
{
    /// <summary>
    /// Looked up on each use, so a scene without a manager fails with a clear message instead of a
    /// null reference.
    /// </summary>
    private static CameraManager Manager => CameraManager.instance ?? throw new InvalidOperationException("the scene has no camera manager");
    private static Vector3 CameraPos => Manager.mainCamera!.Transform.Position;
    private static List<BaseCharacterInfo> Squad() => CharacterManager.instance!.characterInfoList;

    /// <summary>
    /// The startup board is closed first, then the scene gets up to 30 seconds to find a target.
    /// CriticalHit depends on that target being set.
    /// </summary>
    private static async Task<GameRig> Fighting()
    {
        var rig = await GameRig.StartAsync();
        rig.CloseStartupBoard();
        rig.Net.RunUntil(() => EnemyManager.instance?.targetEnemyInfo != null, 30f);
        return rig;
    }

    /// <summary>Waits for the camera to stand still at its rest place and size.</summary>
    private static void UntilAtRest(GameRig rig) =>
        rig.Net.RunUntil(() => !Manager.isZooming && !Manager.isHardShaking && !Tween.IsTweening(Manager.mainCamera!.Transform)
            && CameraPos == Manager.defaultPos, 10f);

    /// <summary>
    /// Hits the current target directly, so the critical does not depend on the squad's luck.
    /// </summary>
    private static void CriticalHit() =>
        EnemyManager.instance!.targetEnemyInfo!.GetDamage(1, isCritical: true, isSuperCritical: false, new Vector2(3f, -2f), E.Attribute.None, E.Direction.Left);

    [Fact]
    public async Task The_scene_frames_its_squad_with_its_own_camera_and_background_and_follows_a_smaller_lineup()
    {
        await using var rig = await Fighting();
        var manager = Manager;
        Assert.Same(Camera.Main, manager.mainCamera);
        var background = manager.bgTr!;
        Assert.Same(background, rig.Game.backgroundSprite!.SceneObject.Parent);
        Assert.Same(background, rig.Game.backgroundMaskSprite!.SceneObject.Parent);
        var heroes = Squad().Count;
        // The rest place is the battlefield's own camera place plus an offset for the number of
        // heroes; the background gets the same offset in x.
        var offset = manager.GetCameraPosX(heroes);
        Assert.Equal(new Vector3(BattleField.CAMERA_X + offset, BattleField.CAMERA_Y, -10f), manager.defaultPos);
        Assert.Equal(BattleField.CAMERA_X + offset, background.Transform.Position.X);
        Assert.Equal(BattleField.CAMERA_SIZE, manager.mainCamera!.OrthographicSize);
        // The window is a portrait one, shorter than 22:9: the background keeps its own size.
        Assert.Equal(Vector3.One, background.Transform.LocalScale);
        UntilAtRest(rig);

        // Lineups of four and three of the squad's heroes (five when it has them, for the full party's framing).
        var owned = NetDataService.Instance!.GetDataEnumerable<PlayerCharacterData>()!.Select(h => h.id).ToList();
        // Each entry is a preset number, its hero count and the expected offset: four heroes shift
        // the view by 0.9, three by 1.8, five not at all.
        foreach (var (num, count, expected) in new[] { (7, 4, 0.9f), (8, 3, 1.8f), (9, 5, 0f) })
        {
            // Tops up the owned list just when it is too short, so the slots below can be filled
            // from it by index.
            if (owned.Count < count) AddHeroes(owned, count);
            var preset = new JObject { ["id"] = "camera" + num, ["num"] = num };
            for (var i = 0; i < count; i++) preset["char_" + (i + 1)] = owned[i];
            NetDataService.Instance!.SetData(typeof(PlayerPresetData), preset);

            // The camera is checked straight after this call with no frame between, so the refresh
            // itself must move it.
            CharacterManager.instance!.RefreshBattleCharacters(num);

            Assert.Equal(count, Squad().Count);
            Assert.Equal(BattleField.CAMERA_X + expected, CameraPos.X);
            Assert.Equal(BattleField.CAMERA_X + expected, background.Transform.Position.X);
            Assert.Equal(BattleField.CAMERA_X + expected, manager.defaultPos.X);
            Assert.Equal(BattleField.CAMERA_SIZE, manager.mainCamera.OrthographicSize);
        }
    }

    /// <summary>Owned heroes of the hero table's first rows the player lacks, up to the count.</summary>
    private static void AddHeroes(List<string> owned, int count)
    {
        var store = NetDataService.Instance!;
        // Compared by data_id, the hero table's key, because a player's hero has an id of its own.
        // This keeps a hero from being added twice.
        var ownedRows = store.GetDataEnumerable<PlayerCharacterData>()!.Select(h => h.data_id).ToHashSet();
        foreach (var row in store.GetDataEnumerable<CharacterData>()!.Where(c => !ownedRows.Contains(c.id)))
        {
            if (owned.Count >= count) return;
            // The id is built from the table row, so it is unique among the added heroes; it also
            // goes into the owned list, where the presets take it from.
            var id = "camera_hero_" + row.id;
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = id, ["data_id"] = row.id, ["level"] = 1, ["costume_id"] = "" });
            owned.Add(id);
        }
    }

    [Fact]
    public async Task A_critical_hit_nudges_the_camera_right_and_it_comes_back_to_rest()
    {
        await using var rig = await Fighting();
        UntilAtRest(rig);
        var rest = Manager.defaultPos;

        CriticalHit();
        // The nudge lasts a few frames, so the largest x of four frames is kept rather than
        // guessing which one holds the peak.
        var peak = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            rig.Net.Frame();
            peak = MathF.Max(peak, CameraPos.X);
        }

        Assert.True(peak > rest.X + 0.05f, $"the camera reached only {peak} from {rest.X}");
        // The nudge reaches 0.1 at the reference size and grows with the view; 0.001 is left for
        // rounding.
        Assert.True(peak <= rest.X + 0.1f * BattleField.CAMERA_SIZE / CameraManager.ZOOM_OUT_SIZE + 0.001f, $"the camera went to {peak}");
        UntilAtRest(rig);
        Assert.Equal(rest, CameraPos);
    }

    [Fact]
    public async Task With_camera_shaking_switched_off_no_hit_or_kill_moves_the_camera()
    {
        await using var rig = await Fighting();
        Prefs.SetString(CameraManager.CAMERA_SHAKE_KEY, "off");
        // Init reads the stored setting into a static flag, so it has to run again after the
        // setting is written.
        CameraManager.Init();
        // A shake begun before the switch could still be running, so the camera must come to rest
        // before frames are compared.
        UntilAtRest(rig);
        var rest = Manager.defaultPos;

        CriticalHit();
        Manager.HardShake();
        // The squad's own hits of the next seconds too.
        for (var i = 0; i < 300; i++)
        {
            rig.Net.Frame();
            // Compared exactly in each frame, as even a brief nudge would break the rule.
            Assert.Equal(rest, CameraPos);
        }
        Assert.False(Manager.isHardShaking);
    }

    [Fact]
    public async Task A_skill_cut_in_zooms_onto_the_hero_and_back_out_to_the_rest_framing()
    {
        await using var rig = await Fighting();
        UntilAtRest(rig);
        var rest = Manager.defaultPos;
        rig.Game.OnDebugSpClick();
        var hero = Squad()[0];
        // Taken before the click, so the expected framing is worked out from where the hero stood
        // when the cut-in began.
        var target = hero.Transform.Position;

        hero.characterUIInfo!.OnSkillButtonClick();
        Assert.True(Manager.isZooming);
        rig.Net.RunFor(0.3f);

        // Three fifths of the rest size; the hero left of the middle by a share of the view, at the height on the screen it had.
        var camera = Manager.mainCamera!;
        Assert.Equal(BattleField.CAMERA_SIZE * 3f / 5f, camera.OrthographicSize, 3);
        Assert.Equal(target.X + BattleField.CAMERA_SIZE / CameraManager.ZOOM_OUT_SIZE, CameraPos.X, 3);
        Assert.Equal(-10f, CameraPos.Z);
        // Height on the screen is the distance from the view's middle divided by the view's size.
        // For example, 2 below the middle at size 10 is -0.2, which at size 6 is 1.2 below.
        var height = (target.Y - rest.Y) / BattleField.CAMERA_SIZE;
        Assert.Equal(height, (target.Y - CameraPos.Y) / camera.OrthographicSize, 3);

        // The test does not call ZoomOut: the cut-in has to end its zoom by itself.
        rig.Net.RunUntil(() => !Manager.isZooming, 5f);
        Assert.Equal(BattleField.CAMERA_SIZE, camera.OrthographicSize);
        Assert.Equal(rest, CameraPos);
    }
}
