/*
 * Plays the whole game through GameRig and checks what a player gains and sees around a level:
 * coins, stars, perks, settings, music, windows and the win view. The tests act through the game's
 * own objects, such as the level flow, the arena events and the windows, then run frames so that
 * components that react in their update can catch up. Coins and the level number are read from
 * TemplateGraph, which is static, so they are shared state and not fields of the rig. What should
 * outlast the run is read back from the save text or the preferences.
 */
using System.Numerics;
using System.Text.Json;
using CraterBrawl.Feel;
using CraterBrawl.Progress;
using CraterBrawl.Tests.Flow;
using Vorn.Platform;
using Vorn.Platform.Audio;
using Vorn.Platform.Input;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Rewards;

public sealed class ProgressInGameTests
{
    /// <summary>
    /// Parses the save text anew at each call, so take it after the action whose result is wanted.
    /// </summary>
    private static JsonElement Save(GameRig rig) => JsonDocument.Parse(rig.SavedText()).RootElement;

    /// <summary>
    /// Returns at once when a foe is already there, so two calls in a row can give the same one.
    /// Otherwise it runs up to 120 frames, two seconds of play, and yields null if none has come by
    /// then.
    /// </summary>
    private static FoeBehavior AFoe(GameRig rig)
    {
        for (var i = 0; i < 120 && rig.Engine.FindFirst<FoeBehavior>() is null; i++)
        {
            rig.Frames(1);
        }
        return rig.Engine.FindFirst<FoeBehavior>()!;
    }

    [Fact]
    public void FoesOfOneBlastPayMore_TheWinPaysItsStars_AndTheSaveHoldsCoinsStarsAndPerks()
    {
        using var rig = new GameRig().Start();
        var keeper = rig.Engine.FindFirst<ProgressKeeper>()!;
        var rules = keeper.Rules.Coins;
        var combos = new List<int>();
        // Must be attached before the falls are raised. A lone fall is no combo: three falls
        // report only 2 and 3.
        keeper.Combo += (_, n) => combos.Add(n);
        rig.Flow.StartLevel();
        var foe = AFoe(rig);
        var events = ArenaEvents.Of(rig.Engine);
        // The falls that follow are counted towards this blast, so it has to be raised first.
        events.RaiseBlast(Vector3.Zero, 1f, 2f);
        for (var i = 0; i < 3; i++)
        {
            // The same foe is reported three times; the count goes by events, not by different
            // foes.
            events.RaiseFoeFall(foe, intoPit: true, 1f);
        }
        // The pay depends on a foe's place within the blast, so the sum takes places 1, 2 and 3
        // and not three times the first.
        var earned = rules.ForFoe(1) + rules.ForFoe(2) + rules.ForFoe(3);
        Assert.Equal(earned, TemplateGraph.Currency.Value);
        Assert.Equal([2, 3], combos);

        rig.Flow.LevelWon();
        var result = keeper.LastResult!;
        // Won at once with full health: all three stars.
        Assert.Equal(3, result.Stars);
        Assert.Equal(3, result.BestCombo);
        Assert.Equal(earned + rules.ForStars(3), TemplateGraph.Currency.Value);
        var save = Save(rig);
        // The win has moved the level number from 0 to 1, while the stars below are stored under
        // level 0, the one just won.
        Assert.Equal(1, save.GetProperty("Level_level_level").GetInt32());
        Assert.Equal(earned + rules.ForStars(3), save.GetProperty("Currency_coins_value").GetInt32());
        Assert.Equal(3, save.GetProperty(BestStars.Key(0)).GetInt32());
        // Perks that were never bought are in the save as well, at level 0.
        foreach (var perk in PerkSpec.Kinds)
        {
            Assert.Equal(0, save.GetProperty("Perks_" + perk + "_level").GetInt32());
        }
    }

    [Fact]
    public void TheBestStarsOfALevel_AreKept_AWorseWinDoesNotLowerThem()
    {
        using var rig = new GameRig().Start();
        var store = TemplateGraph.ProtoDataManager;
        // Offer returns the best after the offer, not the stars offered: 2, then 3, and still 3
        // when 1 is offered. A level without a win reads as 0.
        Assert.Equal(2, BestStars.Offer(store, 4, 2));
        Assert.Equal(3, BestStars.Offer(store, 4, 3));
        Assert.Equal(3, BestStars.Offer(store, 4, 1));
        Assert.Equal(3, BestStars.Read(store, 4));
        Assert.Equal(0, BestStars.Read(store, 5));
    }

    [Fact]
    public void ABoughtRadius_MakesTheNextBombsBlastBigger_AndIsSaved()
    {
        using var rig = new GameRig().Start();
        var keeper = rig.Engine.FindFirst<ProgressKeeper>()!;
        var bomb = ((PlayerController)rig.Levels.PlayerController!).Parts.Bomb!.GetComponent<AmmoBehavior>()!;
        // The radius at one fixed input of its curve; the later checks use the same input, so they
        // differ only by the perk's factor.
        var before = bomb.Tuning.Radius.Evaluate(1f);
        // The purse is still short of the price, so the refusal must leave the radius alone.
        Assert.Equal(PurchaseResult.NotEnoughCoins, keeper.Buy("radius"));
        Assert.Equal(before, bomb.Tuning.Radius.Evaluate(1f));
        var radius = keeper.Perk("radius")!;
        // Exactly the price: enough to buy, with nothing left over.
        TemplateGraph.Currency.SetCurrency(radius.Cost);
        Assert.Equal(PurchaseResult.Bought, keeper.Buy("radius"));
        Assert.Equal(0, TemplateGraph.Currency.Value);
        // The perk object was fetched before the purchase, but its Value is read after it and
        // gives the factor of the level now owned.
        Assert.Equal(before * radius.Value, bomb.Tuning.Radius.Evaluate(1f), 4);
        Assert.Equal(1, Save(rig).GetProperty("Perks_radius_level").GetInt32());
        // A new level puts the perks on again from the designer values, never on top of the last level's.
        rig.Flow.Reset();
        rig.Frames(3);
        // Had the perk been put on top of the old one, the factor would be in here twice.
        Assert.Equal(before * radius.Value, bomb.Tuning.Radius.Evaluate(1f), 4);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("stick")]
    public void KeysAndSticks_DoNothingBeforeTheLevelStarts(string device)
    {
        using var rig = new GameRig().Start(30);
        var hand = new ScriptedInputBackend();
        InputSystem.Of(rig.Engine).Backend = hand;
        var player = ((PlayerController)rig.Levels.PlayerController!);
        // Lets the character come to rest before its place is noted.
        rig.Frames(5);
        var start = player.Transform.Position;
        if (device == "key")
        {
            hand.HoldKey(Key.RightArrow);
        }
        else
        {
            hand.SetGamepad(new Vector2(1f, 0f), south: false);
        }
        rig.Frames(30);
        Assert.False(player.Started);
        // The small allowance is for settling; half a second of real movement would go well beyond
        // it.
        Assert.True(Vector3.Distance(start, player.Transform.Position) < 0.05f);
        // Once started, the same input moves the character.
        rig.Flow.StartLevel();
        // The key or stick is still held from before, so only the start makes the difference.
        player.Started = true;
        rig.Frames(30);
        Assert.True(player.Transform.Position.X - start.X > 1f);
    }

    [Fact]
    public void Settings_AreKeptInThePreferences_AndAppliedAtOnce()
    {
        using var rig = new GameRig().Start();
        var feel = rig.Engine.FindFirst<GameFeel>()!;
        var window = rig.Engine.FindFirst<SettingsWindow>()!;
        var audio = AudioSystem.Of(rig.Engine);
        window.Open();
        // An open window stops the game's time, yet the changes below must take effect without a
        // frame being run.
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        var volume = window.Settings!.Volume;
        window.VolumeDown();
        window.ToggleMute();
        window.ToggleShake();
        window.ToggleFlash();
        Assert.Equal(volume - GameSettings.VolumeStep, audio.MasterVolume, 4);
        Assert.True(audio.Muted);
        // Shake and flash are on by default, so one toggle turns them off, and mute on.
        Assert.False(feel.ShakeOn);
        Assert.False(feel.FlashOn);
        Assert.Equal("OFF", window.Shake!.Content);
        window.Back();
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        // Read again from the preferences file, as the next start would.
        var again = new Vorn.Platform.Storage.Preferences(rig.Engine.Application.PersistentDataPath, rig.Engine.Log);
        Assert.Equal(volume - GameSettings.VolumeStep, again.GetFloat(GameSettings.VolumeKey), 4);
        Assert.Equal(1, again.GetInt(GameSettings.MuteKey));
        Assert.Equal(0, again.GetInt(GameSettings.ShakeKey));
        Assert.Equal(0, again.GetInt(GameSettings.FlashKey));
    }

    [Fact]
    public void TheMusic_IsTheMenusUntilTheStart_PlaysDuringTheLevel_AndComesBackAfterAPause()
    {
        using var rig = new GameRig().Start();
        var music = rig.Engine.FindFirst<MusicPlayer>()!;
        // The player picks its track in its update, so frames have to pass after each change
        // before the track is read.
        rig.Frames(2);
        Assert.Equal(SoundEffect.MenuMusic, music.Playing!.Effect);
        rig.Flow.StartLevel();
        rig.Frames(2);
        Assert.Equal(SoundEffect.PlayMusic, music.Playing!.Effect);
        var pause = rig.Engine.FindFirst<PauseMenu>()!;
        pause.Pause();
        rig.Frames(2);
        // A pause leaves no track playing; the resume must bring back the level's music, not the
        // menu's.
        Assert.Null(music.Playing);
        pause.Resume();
        rig.Frames(2);
        Assert.Equal(SoundEffect.PlayMusic, music.Playing!.Effect);
        // A track that was not stopped at a switch would show here as a second loop.
        Assert.Single(AudioSystem.Of(rig.Engine).Loops, l => l.Effect is SoundEffect.MenuMusic or SoundEffect.PlayMusic);
        rig.Flow.LevelLost();
        rig.Frames(2);
        Assert.Equal(SoundEffect.MenuMusic, music.Playing!.Effect);
    }

    [Fact]
    public void TheWinCloseUp_LooksAtTheCharacterFromTheOpenSide_WithItsDanceBelowTheWinPanel()
    {
        using var rig = new GameRig().Start();
        var player = ((PlayerController)rig.Levels.PlayerController!);
        rig.Flow.StartLevel();
        var goal = rig.Engine.CreateObject("Goal");
        goal.Tag = ArenaTags.Win;
        var trigger = goal.AddComponent<Vorn.Platform.Physics.BoxCollider>();
        trigger.IsTrigger = true;
        // Calls the private trigger handler directly, so the character wins without having to walk
        // into a goal. The name is given as text: renaming the method breaks this test only when
        // it runs.
        typeof(PlayerController).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(player, [trigger]);
        // A second and a half for the camera to reach its close-up and the character to turn.
        rig.Frames(90);
        var camera = rig.Engine.Rendering.MainCamera!;
        // The goal stands by the far wall (+z): the close-up is on the near side, where the character turns to dance.
        Assert.True(camera.Transform.Position.Z < player.Transform.Position.Z - 3f);
        var feet = ScreenPoint.Of(camera, player.Transform.Position)!.Value;
        // The model stands about 1.8 tall and hops as it dances.
        var head = ScreenPoint.Of(camera, player.Transform.Position + new Vector3(0f, 2f, 0f))!.Value;
        // The win panel's lower edge, as a share of the screen height. Screen Y grows upwards
        // here, so feet and head must both lie between 0 and this value.
        var panelBottom = camera.ScreenSize.Y * 0.27f;
        Assert.InRange(feet.Y, 0f, panelBottom);
        Assert.InRange(head.Y, feet.Y, panelBottom);
        Assert.InRange(feet.X, camera.ScreenSize.X * 0.4f, camera.ScreenSize.X * 0.6f);
    }

    [Fact]
    public void Esc_ClosesTheShopFirst_ThenPauses_AndAResumeGivesBackTheTimeAsItWas()
    {
        using var rig = new GameRig().Start();
        var hand = new ScriptedInputBackend();
        InputSystem.Of(rig.Engine).Backend = hand;
        var shop = rig.Engine.FindFirst<ShopWindow>()!;
        var pause = rig.Engine.FindFirst<PauseMenu>()!;
        // Holds the key for one frame and releases it for another, so that the next call counts as
        // a new press.
        void Esc()
        {
            hand.HoldKey(Key.Escape);
            rig.Frames(1);
            hand.ReleaseKey(Key.Escape);
            rig.Frames(1);
        }
        shop.Open();
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        // A pause over the shop, and its resume, leave the shop's stopped time.
        pause.Pause();
        pause.Resume();
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        // This press is used up by the shop: it closes, time runs again and no pause begins.
        Esc();
        Assert.Equal(WindowVisibilityStatus.Closed, shop.VisibilityStatus);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Esc();
        Assert.True(pause.IsPaused);
        Esc();
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void TheWinPanel_LightsTheLevelsStars_ShowsItsStats_AndCountsItsCoinsUpWithTheCounter()
    {
        using var rig = new GameRig().Start();
        var keeper = rig.Engine.FindFirst<ProgressKeeper>()!;
        var summary = rig.Engine.FindFirst<WinSummary>()!;
        rig.Flow.StartLevel();
        var events = ArenaEvents.Of(rig.Engine);
        // Both falls belong to this one blast, which makes the combo of two shown on the panel.
        events.RaiseBlast(Vector3.Zero, 1f, 2f);
        events.RaiseFoeFall(AFoe(rig), intoPit: true, 1f);
        events.RaiseFoeFall(AFoe(rig), intoPit: true, 1f);
        // Health dropped below the star's share once: two stars.
        ((PlayerController)rig.Levels.PlayerController!).HealthCurrent = 10f;
        rig.Flow.LevelWon();
        var result = keeper.LastResult!;
        Assert.Equal(2, result.Stars);
        var counter = rig.Ui.CurrencyWindow!.CurrencyUI!;
        // Long enough for the count to have begun, too short for it to end.
        rig.Frames(20);
        var shownEarly = int.Parse(summary.Coins!.Content.TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture);
        // Leaves out both 0 and the full sum, so the number must be caught on its way up.
        Assert.InRange(shownEarly, 1, result.Coins - 1);
        Assert.True(counter.ShownValue < TemplateGraph.Currency.Value);
        // Time for both counts to finish; the panel shows only this level's coins, the counter the
        // whole purse.
        rig.Frames(120);
        Assert.Equal("+" + result.Coins, summary.Coins.Content);
        Assert.Equal(TemplateGraph.Currency.Value, counter.ShownValue);
        Assert.Equal("2", summary.Foes!.Content);
        Assert.Equal("x2!", summary.Combo!.Content);
        // Lit stars are told from unlit ones by their gold colour alone, so a change of that
        // colour has to be made here too.
        Assert.Equal(2, summary.Stars.Count(s => s.Color == Color.FromHex("#FFD54A")));
    }
}
