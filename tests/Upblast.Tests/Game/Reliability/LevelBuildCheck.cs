/*
 * Checks that a level which loaded is complete and can be built. It first compares the entry
 * counts in the JSON with the definition, then builds the definition under a fresh holder, lets
 * the registry import it and compares the counts again. The engine and registry are kept between
 * calls, and the holder is destroyed at the end of a passing call so the next import finds a
 * single level.
 */
using System.Text.Json;
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Reliability;

/// <summary>Builds every clean load into a levels holder and runs the game's import over it.</summary>
internal sealed class LevelBuildCheck
{
    private Engine m_engine = null!;
    private ManagerView m_registry = null!;
    private int m_built;

    public void CheckWhole(LevelDefinition level, string json, string what)
    {
        // Nothing dropped on the way: every entry of the file is in the definition.
        using (var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }))
        {
            var root = doc.RootElement;
            Assert.True(root.GetProperty("StarsHolder").GetArrayLength() == level.Collectibles.Count, what);
            Assert.True(root.GetProperty("ObsticlesHolder").GetArrayLength() == level.Obstacles.Count + level.Areas.Count, what);
        }

        // The old count is tested, so calls 0, 100, 200 and so on start a new engine. Call 0 is
        // also what first sets both fields.
        if (m_built++ % 100 == 0)
        {
            m_engine = new Engine();
            Services.Current = new Services { Log = new MemoryDevLog(), Random = new SeededRandom(3) };
            m_registry = Tests.Game.ObstacleFixture.NewRegistry(m_engine);
        }
        var holder = new GameObject(m_engine, "Levels").Transform;
        m_registry.m_levelsHolder = holder;
        try
        {
            LevelSceneBuilder.Build(holder, [level]);
            var imported = Assert.Single(m_registry.BuildLevelsData());
            Assert.True(imported.Collectibles.Count == level.Collectibles.Count, what);
            Assert.True(imported.Obsticles.Count == level.Obstacles.Count, what);
            Assert.True(imported.ObsticleAreas.Count == level.Areas.Count, what);
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            // Only non-assertion exceptions get here, so a failed count keeps its own message.
            Assert.Fail($"{what}: a level that loaded does not build: {e}");
        }
        m_engine.Destroy(holder.GameObject);
    }
}
