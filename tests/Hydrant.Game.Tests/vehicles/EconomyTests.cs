/*
 * Checks the balance of level rewards and truck prices against the data the game loads. One test
 * plays levels 1 to 10 in order and buys the next truck as soon as the money allows; the other
 * checks that the offers rise in price and tank size, the order in which the first one buys.
 */
using Hydrant.Game.levelfiles;
using Hydrant.Game.scenes;

namespace Hydrant.Game.Tests.vehicles;

/// <summary>The level rewards against the showroom prices, as shipped.</summary>
public class EconomyTests
{
    [Fact]
    public void Playing_straight_through_buys_the_second_truck_after_the_first_level_and_the_next_every_two_or_three()
    {
        // Play starts with 1000 and the first offer already owned, so buying begins at index 1.
        var money = 1000f;
        var next = 1;
        var sinceLast = 0;
        var gaps = new List<int>();
        // At most one truck is bought per level, and what is left over carries on. Purchases after
        // levels 1 and 3 would give the gaps 1 and 2.
        for (var n = 1; n <= 10; n++)
        {
            money += LevelFile.Load(LevelFile.PathOf(LevelFile.DefaultFolder, n), "Level_" + n).Reward;
            sinceLast++;
            if (next < CarSelectScene.Offers.Count && money >= CarSelectScene.Offers[next].Price)
            {
                money -= CarSelectScene.Offers[next].Price;
                next++;
                gaps.Add(sinceLast);
                sinceLast = 0;
            }
        }
        // The last truck is left for replays; every other one comes along the way.
        Assert.Equal(CarSelectScene.Offers.Count - 1, next);
        Assert.Equal(1, gaps[0]);
        Assert.All(gaps.Skip(1), g => Assert.InRange(g, 2, 3));
    }

    [Fact]
    public void Dearer_trucks_carry_more_water()
    {
        for (var i = 1; i < CarSelectScene.Offers.Count; i++)
        {
            Assert.True(CarSelectScene.Offers[i].Price > CarSelectScene.Offers[i - 1].Price);
            Assert.True(CarSelectScene.Offers[i].Tank > CarSelectScene.Offers[i - 1].Tank);
        }
    }
}
