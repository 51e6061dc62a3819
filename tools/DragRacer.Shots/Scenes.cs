/*
 * Queues the steps that bring the game to each moment and photograph it. The methods run before
 * the game does and only hand lambdas to a ShotScript, whose AfterFrame is called while the game
 * runs; a condition says when a step may go ahead. The steps build on each other's screens, so
 * their order matters: many conditions are simply true and rely on the step before.
 */
using Engine;

namespace DragRacer.Shots;

/// <summary>The moments photographed: the menus and garage, and the phases of a race.</summary>
static class Scenes
{
    /// <summary>
    /// Looked up at each use, as the conditions may be asked before the managers exist; a null then
    /// fails the pattern instead of throwing.
    /// </summary>
    static GameManager? M => GameManager.Instance;
    static UIManager? UI => UIManager.Instance;

    /// <summary>
    /// The menu being open is not enough: the GameLoader must be gone too.
    /// </summary>
    static bool InMainMenu(Runtime r) =>
        M is { gameState: GameMode.mainmenu } && UI?.mainMenu is { isOpen: true } && r.FindObjectOfType<GameLoader>() == null;

    public static void Menus(ShotScript s, string tag)
    {
        s.Shot($"{tag}-main-menu", InMainMenu, settle: 2.5);
        s.Do(_ => true, _ => UI!.mainMenu!.OnGarageBtn(), settle: 1.5);
        foreach (var (name, open) in new (string, Action<GarageMenu>)[]
        {
            ("engine", g => g.OnEngineBtn()), ("tyres", g => g.OnTireBtn()), ("chassis", g => g.OnChassisBtn()),
            ("paint", g => g.OnPaintBtn()), ("helmets", g => g.OnHelmetsBtn()),
        })
        {
            // Each pass of the loop has its own open, so the lambda still presses the right button
            // when it runs later.
            s.Do(_ => true, _ => open(UI!.garageMenu!), settle: 2);
            s.Shot($"{tag}-garage-{name}", _ => true);
        }
        // Left alone in the paint shop, the turntable turns the car.
        s.Do(_ => true, _ => UI!.garageMenu!.OnPaintBtn(), settle: 12);
        s.Shot($"{tag}-garage-turntable", _ => true);
        s.Do(_ => true, _ => UI!.garageMenu!.OnBackBtn(), settle: 1);
        // Waits for the main menu again, since the back button has to leave the garage first.
        s.Do(InMainMenu, _ => UI!.mainMenu!.OnSinglePlayerBtn(), settle: 1.5);
        s.Shot($"{tag}-track-menu", _ => true);
    }

    /// <summary>The garage's tyre shop showing stages 1, 5, 9 and 13: one of each finish.</summary>
    public static void Tyres(ShotScript s, string tag)
    {
        s.Do(InMainMenu, _ => UI!.mainMenu!.OnGarageBtn(), settle: 1.5);
        s.Do(_ => true, _ => UI!.garageMenu!.OnTireBtn(), settle: 2);
        for (int stage = 1; stage <= 13; stage += 4)
        {
            // Four presses move from stage 1 to 5, then 9, then 13. The first picture presses
            // nothing and relies on the shop opening at stage 1.
            if (stage > 1) s.Do(_ => true, _ => { for (int i = 0; i < 4; i++) UI!.garageMenu!.OnNextBtn(); }, settle: 1);
            s.Shot($"{tag}-tyres-stage{stage}", _ => true);
        }
    }

    /// <summary>
    /// Zero while there is no manager or no car controller, so a speed condition just stays false.
    /// </summary>
    static float PlayerSpeed => M?.player.controller?.currentSpeed ?? 0;

    public static void Race(ShotScript s, string tag, int camMode, int? lane = null)
    {
        s.Do(_ => M is { gameState: GameMode.mainmenu }, _ =>
        {
            // Set while still in the main menu, before the first picture of the race; a null lane
            // leaves the player's lane as it is.
            M!.camMode = camMode;
            if (lane is { } l) M.player.laneId = l;
        });
        s.Shot($"{tag}-1-burnout", _ => M is { gameState: GameMode.burnout }, settle: 1.2);
        s.Shot($"{tag}-2-staging", _ => M is { gameState: GameMode.prestaged or GameMode.staged }, settle: 0.4);
        s.Shot($"{tag}-3-launch", _ => M is { gameState: GameMode.racing }, settle: 0.35);
        // Needs more than 170 while still racing; a car that never gets there leaves this step
        // waiting.
        s.Shot($"{tag}-4-speed", _ => M is { gameState: GameMode.racing } && PlayerSpeed > 170);
        s.Shot($"{tag}-5-finish", _ => M is { player_finishedRace: true }, settle: 0.4);
    }

    /// <summary>One side of a network race; run two of these at once, with different seeds.</summary>
    public static void Multiplayer(ShotScript s, string tag)
    {
        // The network player's controller must exist as well, so the picture is not taken before
        // the opponent has one.
        s.Shot($"{tag}-1-ready", _ => M is { gameMode: RaceType.multiplayer, gameState: GameMode.tapToContinue } && M.networkPlayer.controller != null, settle: 0.5);
        s.Shot($"{tag}-2-burnout", _ => M is { gameMode: RaceType.multiplayer, gameState: GameMode.burnout }, settle: 1.2);
        s.Shot($"{tag}-3-launch", _ => M is { gameMode: RaceType.multiplayer, gameState: GameMode.racing }, settle: 0.8);
        s.Shot($"{tag}-4-speed", _ => M is { gameMode: RaceType.multiplayer, gameState: GameMode.racing } && PlayerSpeed > 170, settle: 0.5);
        s.Shot($"{tag}-5-result", _ => M is { gameMode: RaceType.multiplayer, gameState: GameMode.finished } && M.ui?.joinRaceButton?.ActiveSelf == true, settle: 1.5);
    }
}
