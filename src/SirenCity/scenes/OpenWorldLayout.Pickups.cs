using System.Numerics;
using SirenCity.content;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.vehicle;
using SirenCity.vehicle.models;
using SirenCity.world;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>Side of a pickup's trigger cube, metres: wide enough that a car passing over a coin's lane takes it.</summary>
    private const float PickupTriggerSize = 2.2f;

    /// <summary>
    /// Coins and nitrous bottles on the placements of their table, each with its trigger, its mark on the minimap
    /// (near ones only) and its model, drawn only near the player; the reward display, the nitrous notice, the
    /// collection bursts and sounds, handed to the world controller. <paramref name="placements"/> holds the pickups' marker objects.
    /// </summary>
    internal static void Pickups(UiKit ui, Transform hud, GameManager gm, PickupTable table, Transform placements)
    {
        var group = placements.Find("Pickups")?.gameObject;
        if (group == null) return;
        gm.CoinRewards = table.Coin.Rewards.ToArray();
        gm.MissionCoinRewards = table.Coin.MissionRewards.ToArray();
        gm.rewardDisplayTime = table.Coin.RewardDisplayTime;
        gm.CoinCashDelay = table.Coin.CashDelay;
        var clock = gm.gameObject.AddComponent<RewardClock>();
        clock.GameManager = gm;
        clock.PrepareTexts(gm.CoinRewards, gm.MissionCoinRewards);
        var coin = WorldPropModels.Coin();
        var bottle = WorldPropModels.Bottle();
        var coinMaterial = new Material("coin") { emissionColor = WorldPropModels.CoinGold * 0.35f, emissionEnabled = true };
        var bottleMaterial = new Material("nitrous_bottle") { emissionColor = WorldPropModels.NitrousBlue * 0.3f, emissionEnabled = true };
        int i = 0;
        foreach (var p in table.Points())
        {
            if (i >= group.transform.childCount) break;
            var go = group.transform.GetChild(i++).gameObject;
            bool isCoin = p.Kind == PickupKind.Coin;
            var model = go.CreateChild("Model", new Vector3(0, WorldPropModels.PickupHeight - (isCoin ? 0 : 0.4f), 0));
            model.layer = CarModelBuilder.DetailLayer;
            var r = model.AddComponent<MeshRenderer>();
            r.mesh = isCoin ? coin : bottle;
            r.sharedMaterials = new[] { isCoin ? coinMaterial : bottleMaterial };
            r.castShadows = false;
            var trigger = go.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(PickupTriggerSize, PickupTriggerSize, PickupTriggerSize);
            trigger.center = new Vector3(0, PickupTriggerSize / 2, 0);
            var mark = go.AddComponent<MinimapMarker>();
            mark.color = isCoin ? WorldPropModels.CoinGold : WorldPropModels.NitrousBlue;
            mark.shape = isCoin ? MarkerShape.Circle : MarkerShape.Diamond;
            mark.size = isCoin ? 10f : 16f;
            mark.clampToEdge = false;
            if (!isCoin)
            {
                go.AddComponent<nosCollect>();
                continue;
            }
            var taken = go.AddComponent<CoinTrigger>();
            taken.ReturnSeconds = table.Coin.ReturnSeconds;
            taken.Model = model;
            taken.Marker = mark;
        }
        RewardDisplay(ui, hud, gm);
        NitrousNotice(ui, hud, gm);
        gm.CoinParticle = new GameObject("CoinParticle");
        gm.NosCollectParticle = new GameObject("NosCollectParticle");
        gm.CoinCollectAudio = WorldSounds.Source(gm.CoinParticle, WorldSound.Coin, spatial: false);
        gm.NosCollectAudio = WorldSounds.Source(gm.NosCollectParticle, WorldSound.Nitrous, spatial: false);
        gm.CashAudio = WorldSounds.Source(gm.gameObject, WorldSound.Cash, spatial: false);
    }

    /// <summary>The cash a coin or a capture pays, "+1500" in gold under the title, until it is paid.</summary>
    internal static void RewardDisplay(UiKit ui, Transform hud, GameManager gm)
    {
        var box = ui.Box(hud, "RewardSpeedCapture").Anchor(0.5f, 0).At(0, 130).Size(360, 70);
        gm.RewardClaimed = ui.Label(box.Transform, "RewardClaimed", "+0").Stretch().Font(ui.Fonts.Cash).Color(ui.Colors.Gold);
        box.GameObject.SetActive(false);
        gm.RewardSpeedCapture = box.GameObject;
    }

    /// <summary>"+1 NITRO" when a bottle is taken; it hides itself.</summary>
    internal static void NitrousNotice(UiKit ui, Transform hud, GameManager gm)
    {
        var box = ui.Box(hud, "NosCollectNotice").Anchor(0.5f, 0).At(0, 210).Size(360, 60);
        ui.Label(box.Transform, "NosCollectText", "+1 NITRO").Stretch().Font(ui.Fonts.Subheading).Color(WorldPropModels.NitrousBlue);
        box.GameObject.AddComponent<DeActiveObj>().timetoOff = 1.5f;
        box.GameObject.SetActive(false);
        gm.nosCollectObject = box.GameObject;
    }
}
