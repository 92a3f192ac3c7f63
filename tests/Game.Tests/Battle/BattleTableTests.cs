/*
 * Starts a world on a private copy of the shipped resources in which chosen tables are replaced by
 * faulty ones, then reads the dictionaries and the log. Each test must call WithTables before
 * anything else, as it creates both the folder and the world that Dispose takes down.
 */
using Garden.Engine.Core;
using Garden.Engine.Scenes;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;

namespace Garden.Game.Tests.Battle;

/// <summary>Broken battle tables: the battle still starts, with one line naming the table and key.</summary>
[Collection("World")]
public sealed class BattleTableTests : IDisposable
{
    /// <summary>
    /// The GUID keeps runs from sharing a folder, which matters because the copy below does not
    /// overwrite.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "garden-battle-" + Guid.NewGuid().ToString("N"));
    private World? world;

    public void Dispose()
    {
        world?.Dispose();
        Directory.Delete(root, true);
    }

    /// <summary>
    /// Copies the shipped tree first and writes the given tables over it, so tables that are not
    /// named keep their shipped rows. The world comes last, when its resource root is complete.
    /// </summary>
    private void WithTables(params (string File, string Xml)[] tables)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // This overload throws if the target exists, so the replacement tables can only be
            // written after the copying.
            File.Copy(file, to);
        }

        foreach (var (file, xml) in tables)
        {
            File.WriteAllText(Path.Combine(root, "DataConfig", file), xml);
        }

        world = new World(new WorldOptions { ResourcesRoot = root });
    }

    [Fact]
    public void ARepeatedKeyKeepsTheFirstRow()
    {
        WithTables(
            ("StarPathData.xml", "<StarPathDatas><StarPathData ID=\"4\" Pos1=\"0.1\" Pos2=\"0.2\" Pos3=\"0.3\" /><StarPathData ID=\"4\" Pos1=\"0.5\" Pos2=\"0.6\" Pos3=\"0.7\" /></StarPathDatas>"),
            ("CharacterData.xml", "<CharacterDatas><CharacterData ID=\"1\" Type=\"HuDun\" Value1=\"0.5\" /><CharacterData ID=\"1\" Type=\"Cure\" Value1=\"0.1\" /></CharacterDatas>"));

        var scene = new SceneObject("Battle").AddComponent<BattleScene>();
        // 0.1 is from the first row; had the later row won, this would read 0.5.
        Assert.Equal(0.1f, scene.StarPathDataDic[4].Pos1);
        Assert.Equal(CharacterType.HuDun, EnemyGenerator.Instance!.CharacterDataDic[1].Type);
        Assert.Contains(world!.Log.Entries, e => e.Message.Contains("\"StarPathData\" repeats the key 4"));
        Assert.Contains(world!.Log.Entries, e => e.Message.Contains("\"CharacterData\" repeats the key 1"));
    }

    [Fact]
    public void AnAbilityIdWithoutARowIsSkippedAndAPathKindTheSceneLacksGivesPathZero()
    {
        WithTables(("CharacterData.xml", "<CharacterDatas><CharacterData ID=\"2\" Type=\"ShunYi\" Value1=\"4\" Value2=\"1\" /></CharacterDatas>"));
        world!.Scenes.LoadScene("YongChi_1");
        // The scene is in place only after its loading frames, so InitScene must wait for them.
        world.RunFrames(SceneManager.LoadFrames + 1);
        BattleScene.Instance!.InitScene();
        var waves = EnemyGenerator.Instance!;

        // Normal2 names ability 1, which this table lacks: no shield, one line.
        waves.CreateEnemy(waves.enemyDic[EnemyType.Normal2], 0);
        // The second spawn meets the same missing row, yet Assert.Single below allows only one log
        // line for it.
        waves.CreateEnemy(waves.enemyDic[EnemyType.Normal2], 0);
        Assert.All(waves.Enemies, e => Assert.False(e.huDun.GreaterThan0()));
        Assert.Single(world.Log.Entries, e => e.Message.Contains("\"CharacterData\" key 1"));

        // Removes the scene's second path so that the lookup for an aerial one finds nothing and
        // falls back to 0.
        BattleScene.Instance!.scenePaths!.scenePaths.RemoveAt(1);
        Assert.Equal(0, BattleScene.Instance!.GetBossPathID(PathType.Aerial));
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("找不到路径ID + PathType = Aerial"));
    }
}
