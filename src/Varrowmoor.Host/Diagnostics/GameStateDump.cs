/*
 * Builds the JSON snapshot of a running game by adding named sections to the engine's own dump.
 * Create registers one callback per section, and each callback writes exactly one complete JSON
 * value: a number, a string, an array, an object or null. Longer sections are delegated to
 * WriteMission and WriteHero, and WriteMission picks one writer by the manager that is present.
 * The state comes largely from static instances that may be absent, so the sections differ in how
 * they show absence: by null, by default values or by leaving properties out.
 */
using System.Text.Json;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Garage;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.Player;
using Varrowmoor.Game.Player.Effects;
using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Host.Diagnostics;

/// <summary>The state dump of a running game: the engine's sections plus the game's own.</summary>
internal static class GameStateDump
{
    /// <summary>
    /// The callbacks read static game state when they run, not when they are added here. Only the
    /// engine, the canvas and the dump itself are fixed at this point.
    /// </summary>
    public static StateDump Create(Engine engine)
    {
        var dump = StateDump.ForEngine(engine);
        dump.Add("mode", w => w.WriteNumberValue(ModeManager.ModeIndex));
        // Without a canvas the three sections activeUi, texts and toast are missing from the dump
        // altogether, rather than present as null.
        var canvas = engine.GetSystem<Canvas>();
        if (canvas is not null)
        {
            dump.Add("activeUi", w =>
            {
                var names = new List<string>();
                canvas.CollectActivePanels(names);
                w.WriteStartArray();
                foreach (var name in names)
                {
                    w.WriteStringValue(name);
                }

                w.WriteEndArray();
            });
            dump.Add("texts", w =>
            {
                // A dictionary promises no order, so the entries are sorted by ordinal name to let
                // two dumps be compared line by line.
                var texts = new Dictionary<string, string>();
                canvas.CollectTexts(texts);
                w.WriteStartObject();
                foreach (var (name, text) in texts.OrderBy(t => t.Key, StringComparer.Ordinal))
                {
                    w.WriteString(name, text);
                }

                w.WriteEndObject();
            });
            // With no current toast the message is null, which the writer puts out as a JSON null.
            dump.Add("toast", w => w.WriteStringValue(canvas.Toasts.Current?.Message));
        }

        dump.Add("counters", w =>
        {
            w.WriteStartObject();
            // The reference must be non-null and pass the engine's existence check. Otherwise
            // these four counters are left out while rank, coins and liveEnemies are still
            // written, so a reader of the dump must treat the four as optional.
            if (GameManager.instance is { } game && EngineObject.Exists(game))
            {
                w.WriteNumber("nextEnemyKillCounter", game.NextEnemyKillCounter);
                w.WriteNumber("totalEnemysKills", game.TotalEnemysKills);
                w.WriteNumber("killCounter", game.killCounter);
                w.WriteNumber("modeNumber", game.modeNumber);
            }

            w.WriteNumber("rank", PrefData.GetPlayerRank());
            w.WriteNumber("coins", PrefData.GetCoins());
            var enemies = new List<GameObject>();
            engine.FindAllWithTag("Enemy", enemies);
            // An enemy is left out only if it has a MeleeAi that reports it dead; a tagged object
            // without that component counts as live. Of five tagged objects, two dead and one
            // without the component, three are counted.
            w.WriteNumber("liveEnemies", enemies.Count(e => e.GetComponent<MeleeAi>() is not { IsDead: true }));
            w.WriteEndObject();
        });
        dump.Add("mission", WriteMission);
        dump.Add("population", w => PopulationDump.Write(w, engine));
        // The instance may be null here; WriteHero turns that into a JSON null.
        dump.Add("hero", w => WriteHero(w, PlayerController.instance));
        dump.Add("rocketsInFlight", w =>
        {
            // The search returns every controller it finds, so the ones not in flight are filtered
            // out when counting.
            var rockets = new List<MissileController>();
            engine.FindObjectsOfType(rockets);
            w.WriteNumberValue(rockets.Count(rocket => rocket.InFlight));
        });
        dump.Add("music", w => w.WriteStringValue(SoundManager.instance is { } sound && EngineObject.Exists(sound) ? sound.CurrentMusicName : null));
        dump.Add("ads", w =>
        {
            // Without an ads manager the section keeps its full shape, with false, zero and empty
            // collections, so a zero does not tell whether a manager existed. The last placement
            // falls back to the analytics name, both without a manager and when the snapshot holds
            // none.
            var ads = AdsManager.Instance?.Snapshot();
            w.WriteStartObject();
            w.WriteBoolean("banner", ads?.BannerShown ?? false);
            w.WriteBoolean("mrec", ads?.MrecShown ?? false);
            w.WriteNumber("interstitials", ads?.InterstitialsShown ?? 0);
            w.WriteNumber("rewarded", ads?.RewardedShown ?? 0);
            w.WriteNumber("appOpen", ads?.AppOpensShown ?? 0);
            w.WriteString("lastPlacement", ads?.LastPlacement ?? AnalyticsManager.PlacementName);
            var manager = AdsManager.Instance;
            w.WriteStartObject("requests");
            if (manager is not null)
            {
                // Sorted by ordinal key for a stable order; the object is still opened and closed
                // when there is no manager.
                foreach (var (placement, count) in manager.Requests.OrderBy(r => r.Key, StringComparer.Ordinal))
                {
                    w.WriteNumber(placement, count);
                }
            }

            w.WriteEndObject();
            w.WriteBoolean("ShowAds", RemoteConfigAdsController.ShowAds);
            w.WriteNumber("rewardsPaid", manager?.RewardsPaid ?? 0);
            w.WriteStartArray("onScreen");
            // The empty fallback lets the loop run zero times, which leaves an empty array instead
            // of a null reference error.
            foreach (var (format, network, placement) in manager?.OnScreen() ?? [])
            {
                w.WriteStartObject();
                w.WriteString("format", format.ToString());
                w.WriteString("network", network);
                w.WriteString("placement", placement);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            // The keys give each network's role, not its name. False covers a missing manager, a
            // missing network and one not yet initialised.
            w.WriteStartObject("networks");
            w.WriteBoolean("primary", manager?.Applovin?.IsInitialized ?? false);
            w.WriteBoolean("fallback", manager?.Admob?.IsInitialized ?? false);
            w.WriteEndObject();
            w.WriteStartArray("placementsShown");
            // Kept in the order the manager supplies, unlike the sorted requests above.
            foreach (var placement in manager?.PlacementsShown ?? [])
            {
                w.WriteStringValue(placement);
            }

            w.WriteEndArray();
            w.WriteEndObject();
        });
        dump.Add("startup", w =>
        {
            // Only the two consent message values depend on the manager: without it they are false
            // and null. The remaining flags are static and are written either way.
            var ads = AdsManager.Instance;
            w.WriteStartObject();
            w.WriteBoolean("policyAccepted", AdConstants.PolicyAccepted);
            w.WriteBoolean("consentMessageReceived", ads?.ConsentReceived ?? false);
            w.WriteString("consentMessage", ads?.ConsentMessage);
            w.WriteBoolean("hasUserConsent", AdmobConsentController.hasUserConsent);
            w.WriteBoolean("isPersonalized", AdmobConsentController.isPersonalized);
            w.WriteBoolean("isEurArea", AdmobConsentController.isEurArea);
            w.WriteEndObject();
        });
        dump.Add("remote", w =>
        {
            w.WriteStartObject();
            // The same flag as in the ads section, repeated beside the keys so that this section
            // can be read alone.
            w.WriteBoolean("ShowAds", RemoteConfigAdsController.ShowAds);
            w.WriteStartObject("keys");
            // Each key becomes an object of its own, pairing the value with the source it was read
            // from.
            foreach (var (key, value, source) in RemoteReads.Snapshot())
            {
                w.WriteStartObject(key);
                w.WriteString("value", value);
                w.WriteString("source", source.ToString());
                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        });
        dump.Add("online", w => w.WriteBooleanValue(AdConstants.InternetAvailable));
        dump.Add("graphics", w =>
        {
            // Read once, so the number written and the settings looked up from it belong to the
            // same level.
            var level = engine.App.QualityLevel;
            var quality = RenderQuality.ForLevel(level);
            w.WriteStartObject();
            w.WriteNumber("qualityLevel", level);
            w.WriteString("name", quality.Name);
            w.WriteNumber("drawDistance", quality.DrawDistance);
            w.WriteNumber("fogStartShare", quality.FogStartShare);
            w.WriteNumber("fineMeshPixels", quality.FineMeshPixels);
            w.WriteNumber("particleStride", quality.ParticleStride);
            w.WriteBoolean("hemisphereLight", quality.HemisphereLight);
            w.WriteEndObject();
        });
        return dump;
    }

    /// <summary>The mode's mission, or null in a mode without one.</summary>
    private static void WriteMission(Utf8JsonWriter w)
    {
        // The order decides when more than one manager exists: hide and seek comes first, then the
        // boss fight, then the target mission. Each branch must return after writing, or a second
        // value would follow in the same section.
        if (HideAndSeekManager.Instance is { } hunt && EngineObject.Exists(hunt))
        {
            WriteHideAndSeek(w, hunt);
            return;
        }

        if (BossFightManager.Instance is { } fight && EngineObject.Exists(fight))
        {
            WriteBossFight(w, fight);
            return;
        }

        if (TargetManager.Instance is not { } target || !EngineObject.Exists(target))
        {
            // Written explicitly, because a section needs a value even when no mission exists.
            w.WriteNullValue();
            return;
        }

        w.WriteStartObject();
        // The kind tells a reader which properties to expect: this one has kills and timeLeft,
        // hide and seek has no kills, and the boss fight has no timeLeft.
        w.WriteString("kind", "target");
        w.WriteNumber("goal", target.targetsToKill);
        w.WriteNumber("kills", target.killsCounted);
        w.WriteNumber("timeLeft", target._totalTime);
        // Invariant lower-casing keeps the text the same under every culture of the machine.
        w.WriteString("state", target.Phase.ToString().ToLowerInvariant());
        w.WriteEndObject();
    }

    /// <summary>Hide and seek: the time to stay uncaught, the time still to go and how the hunt stands.</summary>
    private static void WriteHideAndSeek(Utf8JsonWriter w, HideAndSeekManager hunt)
    {
        w.WriteStartObject();
        w.WriteString("kind", "hideAndSeek");
        // A length of time here, whereas the goal of the other two kinds is a number of targets.
        w.WriteNumber("goal", hunt._surviveTime);
        w.WriteNumber("timeLeft", hunt.timeLeft);
        w.WriteString("state", hunt.Phase.ToString().ToLowerInvariant());
        w.WriteBoolean("caughtOverlay", hunt._damageImage.ActiveSelf);
        w.WriteEndObject();
    }

    /// <summary>The boss fight: the boss level, the copies still standing, the goal and the kills counted.</summary>
    private static void WriteBossFight(Utf8JsonWriter w, BossFightManager fight)
    {
        w.WriteStartObject();
        w.WriteString("kind", "bossFight");
        w.WriteNumber("level", fight.levelNo);
        w.WriteNumber("copiesAlive", fight.CopiesAlive);
        w.WriteNumber("goal", fight.targetsToKill);
        w.WriteNumber("kills", fight.killsCounted);
        w.WriteString("state", fight.Phase.ToString().ToLowerInvariant());
        w.WriteEndObject();
    }

    /// <summary>Where the hero is, how he is, and the states he went through lately, oldest first.</summary>
    private static void WriteHero(Utf8JsonWriter w, PlayerController? hero)
    {
        if (hero is null || !EngineObject.Exists(hero))
        {
            w.WriteNullValue();
            return;
        }

        // Kept in a local so that the state written and the rope test below agree.
        var state = hero.State;
        var position = hero.MainPlayer.Position;
        w.WriteStartObject();
        w.WriteStartArray("position");
        // Three decimals keep the dump short and hide tiny float differences between runs: 1.23456
        // becomes 1.235.
        w.WriteNumberValue(Math.Round(position.X, 3));
        w.WriteNumberValue(Math.Round(position.Y, 3));
        w.WriteNumberValue(Math.Round(position.Z, 3));
        w.WriteEndArray();
        // Without a character controller the health property is absent, which differs from a
        // health of 0.
        if (hero.characterController is { } controller)
        {
            w.WriteNumber("health", Math.Round(controller.Health, 3));
        }

        w.WriteString("state", StateName(state));
        w.WriteString("character", HeroOutfit.CharacterName);
        // An outfit without a head or a pet gives null here, and the property is still written.
        w.WriteString("head", HeroOutfit.Head?.Name);
        w.WriteString("pet", HeroOutfit.Pet?.Name);
        // Present only in the rope state with a Grapple on the hero. An absent property therefore
        // does not mean zero anchors, which would be written as 0.
        if (state == HeroState.Rope && hero.GetComponent<Grapple>() is { } rope)
        {
            w.WriteNumber("anchors", rope.points.Count);
        }

        w.WriteStartArray("states");
        var trail = hero.StateTrail;
        for (var i = 0; i < trail.Count; i++)
        {
            w.WriteStringValue(StateName(trail[i]));
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Shared by the current state and the trail so that both spell a state alike: Rope becomes
    /// "rope" in each.
    /// </summary>
    private static string StateName(HeroState state) => state.ToString().ToLowerInvariant();
}
