/*
 * Checks that sorting layer names map to indexes in list order, with a default layer added when
 * the list lacks it, and that a refused list changes nothing.
 */
using SatchelSiege.Engine;
using SatchelSiege.Tests.Services;
using Xunit;

namespace SatchelSiege.Tests.Engine;

public class SortingLayerTests
{
    [Fact]
    public void A_bare_engine_knows_only_the_default_layer_and_no_identity()
    {
        using var world = TestWorld.Create();
        Assert.Equal([SortingLayers.Default], world.Engine.SortingLayers.Names);
        // An unknown name gets the index of the default layer, which is 0 here because it is the
        // only one.
        Assert.Equal(0, world.Engine.SortingLayers.IndexOf("Popup"));
        Assert.Equal("", world.Engine.Platform.AppIdentifier);
    }

    [Fact]
    public void The_game_gives_its_engine_its_layers_and_identifier_at_start()
    {
        var world = new ServicesWorld();
        Assert.Equal(GameLayers.Sorting, world.Engine.SortingLayers.Names);
        Assert.Equal(GameIdentity.AppIdentifier, world.Engine.Platform.AppIdentifier);
    }

    [Theory]
    [InlineData(new[] { "Back", "Front" }, "Front", 2)]     // "Default" goes first when missing
    [InlineData(new[] { "Back", "Default", "Front" }, "Back", 0)]
    [InlineData(new[] { "Back", "Default", "Front" }, "Nowhere", 1)]
    public void Set_orders_the_layers_and_an_unknown_name_draws_in_default(string[] order, string name, int index)
    {
        var layers = new SortingLayers();
        layers.Set(order);
        // The fallback follows the default layer's position and is not a fixed 0: in Back,
        // Default, Front the name "Nowhere" gives 1.
        Assert.Equal(index, layers.IndexOf(name));
    }

    [Theory]
    [InlineData(new[] { "UI", "UI" }, "named twice")]
    [InlineData(new[] { "UI", "" }, "needs a name")]
    public void A_bad_layer_list_is_refused_and_the_old_one_kept(string[] order, string says)
    {
        var layers = new SortingLayers();
        // Sets a list that differs from the initial one, so a Set that cleared or reset the names
        // before checking the new list would be caught below.
        layers.Set("Default", "UI");
        var error = Assert.Throws<ArgumentException>(() => layers.Set(order));
        Assert.Contains(says, error.Message);
        Assert.Equal(["Default", "UI"], layers.Names);
    }
}
