/*
 * Plays the game scene briefly with the home and local app data folders redirected to an empty
 * temp folder, then checks that nothing appeared there and that the analytics log and the save
 * landed in the session folder.
 */
using Looptown.Content;
using Looptown.Core;
using Looptown.Save;
using Looptown.Services;

namespace Looptown.Game.Tests.Services;

public sealed class DataFolderTests
{
    [Fact]
    public void The_game_scene_writes_only_into_the_session_folder_and_never_under_the_players_home()
    {
        using var home = new TempFolder();
        using var session = new GameTestSession();
        // Both folders point at one place, so a single emptiness check covers them.
        session.context.homeFolder = home.path;
        session.context.localAppDataFolder = home.path;
        SceneCatalog.Register();
        session.host.Load(GameScene.SceneName);
        session.Step(5);
        The.gameLogic.StartGame();
        session.Step(30);
        GameServices.sdk.TrackItem("Bus");
        Var.gameSaveData.Save();

        Assert.Empty(Directory.EnumerateFileSystemEntries(home.path));
        Assert.True(File.Exists(Path.Combine(session.folder, "analytics.jsonl")));
        Assert.True(File.Exists(Path.Combine(session.folder, "SaveData.json")));
    }
}
