using System.Text;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Assets;

public class GameLayersTests
{
    // A world starts with every layer meeting every other; building a stage in it (as a background
    // generator or a proof does, with no main scene) must still give the game's rules.
    [Theory]
    [InlineData(GameLayers.Fragment, GameLayers.Character, false)]
    [InlineData(GameLayers.Fragment, GameLayers.Leader, false)]
    [InlineData(GameLayers.Fragment, GameLayers.Environment, true)]
    [InlineData(GameLayers.LeaderSensor, GameLayers.Leader, true)]
    [InlineData(GameLayers.LeaderSensor, GameLayers.Character, false)]
    [InlineData(GameLayers.LeaderSensor, GameLayers.LeaderSensor, false)]
    [InlineData(GameLayers.Character, GameLayers.Environment, true)]
    [InlineData(GameLayers.Trigger, GameLayers.Character, true)]
    public void A_fresh_world_that_builds_a_stage_has_the_games_layer_rules(int a, int b, bool meet)
    {
        var (before, after, name) = WorldContext.RunIsolated(() =>
        {
            bool untouched = PhysicsLayers.Collide(a, b);
            _ = new HeadlessHost();
            var layout = StageLoader.Parse("t.json", Encoding.UTF8.GetBytes(GameRig.OneRoom())).Layout!;
            SceneObject.Instantiate(StageBuilder.BuildTemplate(layout));
            return (untouched, PhysicsLayers.Collide(a, b), PhysicsLayers.NameOf(GameLayers.LeaderSensor));
        });

        Assert.True(before);
        Assert.Equal(meet, after);
        Assert.Equal(nameof(GameLayers.LeaderSensor), name);
    }
}
