/*
 * Tests the showroom carousel, its purchases and unlocks, and the spawning of the chosen truck in
 * a level. Start builds a menu scene with a CarsManager, its buttons and texts, and a
 * RewardCallback tied to it; the tests call the button handlers directly and read the result
 * through Shown, ModelsShown and the preferences. Those preferences link the stages: "Moneys"
 * pays, "CarUnlock" plus an index records an unlock, and "ThisNumSelected" names the truck that
 * SpawnCar later puts into the level. A frame has to run after Start before the carousel is ready.
 */
using System.Numerics;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.Tests.menus;
using Hydrant.Game.garage;
using Hydrant.Game.menus;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.Tests.vehicles;

public sealed class ShowroomTests
{
    /// <summary>Vehicle i: tank 100 × (i + 1), price 500 × i, locked from index 2 on; only model 0 shows at first.</summary>
    private static Runtime Start(int count, int startIndex = 0, Action<Engine.Prefs.PreferenceStore>? seed = null) =>
        MenuFixture.Start(s =>
        {
            var m = s.Create("Showroom").Add<CarsManager>();
            // Prices and tanks follow from the index, so the expected texts can be worked out:
            // vehicle 2 costs 1000 and carries 300.
            m.Cars = Enumerable.Range(0, count).Select(i =>
            {
                var model = s.Obj("Model" + i, active: i == startIndex);
                var info = model.Add<CarInfo>();
                info.CountWater = 100 * (i + 1);
                info.CostCar = 500 * i;
                return new CarsManager.CARS { NameCar = "Truck " + i, ObjectCar = model, IsBlocked = i >= 2 };
            }).ToArray();
            m.ThisNumSelected = startIndex;
            m.ButtonSelect = s.Obj("Select");
            m.ButtonBlocked = s.Obj("Blocked");
            m.ButtonSelected = s.Obj("Selected");
            m.OB_Blocked = s.Obj("Lock");
            m.BuyButton = s.Obj("Buy");
            // Play starts hidden, so a test can see that selecting a vehicle brings it up.
            m.PlayButton = s.Obj("Play", active: false);
            m.TextNameCar = s.Text("Name");
            m.TextWater = s.Text("Water");
            m.CostCar = s.Text("Price");
            m.mainMenu = s.AddMainMenu();
            m.tip = s.Obj("Tip", active: false);
            s.Create("Reward").Add<RewardCallback>().carsManager = m;
        }, 0.1f, seed: seed);

    /// <summary>
    /// Names of the visible controls, in the fixed order Select, Blocked, Selected, Lock, Buy,
    /// whatever order they were switched in.
    /// </summary>
    private static string Shown(CarsManager m) =>
        string.Join(" ", new[] { m.ButtonSelect, m.ButtonBlocked, m.ButtonSelected, m.OB_Blocked, m.BuyButton }.Where(o => o.ActiveSelf).Select(o => o.Name));

    private static int[] ModelsShown(CarsManager m) => m.Cars.Select((c, i) => (c, i)).Where(p => p.c.ObjectCar.ActiveSelf).Select(p => p.i).ToArray();

    /// <summary>
    /// The start makes one step right and one back. From 2 of 5 that ends on 2 again; from the last
    /// index, 4, the step right has nowhere to go and the step back ends on 3. With a single
    /// vehicle the panel is not filled in: the five controls stay on and the texts read "-".
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, "-", "-", "Select Blocked Selected Lock Buy")]
    [InlineData(2, 0, 0, "Truck 0", "100", "Select")]
    [InlineData(5, 0, 0, "Truck 0", "100", "Select")]
    [InlineData(5, 2, 2, "Truck 2", "300", "Blocked Lock Buy")]
    [InlineData(5, 4, 3, "Truck 3", "400", "Blocked Lock Buy")]
    public void The_carousel_start_steps_right_and_back(int count, int start, int onShow, string name, string water, string buttons)
    {
        // The stored selection equals the start index, so the marker would be due on that vehicle
        // if the start showed it.
        using var rt = Start(count, start, p => p.SetInt("ThisNumSelected", start));
        rt.RunFrame();
        var m = rt.Find<CarsManager>();
        Assert.Equal(onShow, m.ThisNumSelected);
        Assert.Equal([onShow], ModelsShown(m));
        Assert.Equal((name, water), (m.TextNameCar.Text, m.TextWater.Text));
        // The start never shows the stored-selection marker.
        Assert.Equal(buttons, Shown(m));
        Assert.DoesNotContain("ButtonClickAD", rt.LogTexts());
    }

    [Fact]
    public void Stepping_past_either_end_asks_for_the_interstitial_and_changes_nothing()
    {
        using var rt = Start(3);
        rt.RunFrame();
        var m = rt.Find<CarsManager>();
        m.OnSelectLeftCars();
        Assert.Equal((0, "Select"), (m.ThisNumSelected, Shown(m)));

        m.OnSelectRightCars();
        m.OnSelectRightCars();
        Assert.Equal((2, "Truck 2", "1000"), (m.ThisNumSelected, m.TextNameCar.Text, m.CostCar.Text));
        m.OnSelectRightCars();
        Assert.Equal((2, "Blocked Lock Buy"), (m.ThisNumSelected, Shown(m)));
        Assert.Equal([2], ModelsShown(m));
        // One request for each of the four presses: the two that moved the carousel count as well
        // as the two at its ends.
        Assert.Equal(4, rt.LogTexts().Count(t => t == "ButtonClickAD"));
    }

    [Fact]
    public void Stepping_onto_the_stored_selection_shows_the_marker_but_never_for_a_locked_vehicle()
    {
        // The stored index does not move the start: the carousel still opens on vehicle 0, so one
        // step right reaches vehicle 1.
        using var rt = Start(3, seed: p => p.SetInt("ThisNumSelected", 1));
        rt.RunFrame();
        var m = rt.Find<CarsManager>();
        m.OnSelectRightCars();
        Assert.Equal("Selected", Shown(m));
        m.OnSelectLeftCars();
        Assert.Equal("Select", Shown(m));

        // Vehicle 2 is locked. Even when it is the stored selection, the lock decides which
        // buttons show.
        rt.Prefs.SetInt("ThisNumSelected", 2);
        m.OnSelectRightCars();
        m.OnSelectRightCars();
        Assert.Equal("Blocked Lock Buy", Shown(m));
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_nothing_and_unlocks_for_good()
    {
        // Vehicle 2 costs 500 × 2 = 1000, so this is the exact price and the comparison has to
        // accept equality.
        using var rt = Start(3, seed: p => p.SetFloat("Moneys", 1000f));
        rt.RunFrame();
        var m = rt.Find<CarsManager>();
        m.OnSelectRightCars();
        m.OnSelectRightCars();
        m.OnUnclockCar();
        Assert.Equal(0f, rt.Prefs.GetFloat("Moneys"));
        Assert.Equal(1, rt.Prefs.GetInt("CarUnlock2"));
        Assert.Equal("0", m.mainMenu.TextMoney.Text);
        Assert.Equal("Select", Shown(m));
        Assert.Contains("1000", rt.LogTexts());

        // Stepping away and back makes the carousel work out the buttons again, which shows that
        // the unlock holds beyond the moment of purchase.
        m.OnSelectLeftCars();
        m.OnSelectRightCars();
        Assert.Equal("Select", Shown(m));
        Assert.False(m.tip.ActiveSelf);
    }

    [Fact]
    public void A_purchase_short_of_money_only_shows_the_tip()
    {
        // One short of the price of 1000. Money, unlock key and lock must all stay as they were.
        using var rt = Start(3, seed: p => p.SetFloat("Moneys", 999f));
        rt.RunFrame();
        var m = rt.Find<CarsManager>();
        m.OnSelectRightCars();
        m.OnSelectRightCars();
        m.OnUnclockCar();
        Assert.True(m.tip.ActiveSelf);
        Assert.Equal(999f, rt.Prefs.GetFloat("Moneys"));
        Assert.False(rt.Prefs.HasKey("CarUnlock2"));
        Assert.True(m.Cars[2].IsBlocked);
        Assert.Equal("Blocked Lock Buy", Shown(m));
    }

    [Fact]
    public void A_finished_video_unlocks_the_vehicle_on_show_when_it_pays_out()
    {
        using var rt = Start(4);
        rt.RunFrame();
        var m = rt.Find<CarsManager>();
        m.OnSelectRightCars();
        m.OnSelectRightCars();
        // The video is asked for on vehicle 2, but the carousel moves to 3 before the callback
        // comes. The unlock goes to the vehicle on show at the payout, so 3 opens and 2 stays
        // locked.
        rt.Find<RewardCallback>().OnUnclockRewardCar();
        m.OnSelectRightCars();
        // The posted message is handled during the next frame, so the checks come after it.
        rt.Host.Post("AD", "CallBack", "");
        rt.RunFrame();
        Assert.Equal(1, rt.Prefs.GetInt("CarUnlock3"));
        Assert.False(rt.Prefs.HasKey("CarUnlock2"));
        Assert.False(m.Cars[3].IsBlocked);
        Assert.Equal("Select", Shown(m));
    }

    /// <summary>
    /// A stored 1 opens vehicle 2, while a stored 2 leaves it locked although the key exists.
    /// Vehicle 3 has no key and stays locked in both cases.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Only_a_stored_1_unlocks_at_the_next_start(int stored, bool locked)
    {
        using var rt = Start(4, seed: p => p.SetInt("CarUnlock2", stored));
        rt.RunFrame();
        var m = rt.Find<CarsManager>();
        Assert.Equal(locked, m.Cars[2].IsBlocked);
        Assert.True(m.Cars[3].IsBlocked);
    }

    [Fact]
    public void Selecting_stores_the_index_and_tank_even_when_the_tank_is_zero()
    {
        using var rt = Start(3);
        rt.RunFrame();
        var m = rt.Find<CarsManager>();
        m.OnSelectRightCars();
        m.Cars[1].ObjectCar.Get<CarInfo>()!.CountWater = 0f;
        m.OnSelected();
        Assert.Equal(1, rt.Prefs.GetInt("ThisNumSelected"));
        // The key is checked by itself, and the read below falls back to -1, so a tank that was
        // never stored cannot pass for a stored zero.
        Assert.True(rt.Prefs.HasKey("WaterLitrs"));
        Assert.Equal(0f, rt.Prefs.GetFloat("WaterLitrs", -1f));
        Assert.Equal("Selected", Shown(m));
        Assert.True(m.PlayButton!.ActiveSelf);

        // The scene change is checked one frame after the request.
        m.OnLoadSceneCar();
        rt.RunFrame();
        Assert.Equal("LoadScene", rt.Scenes.ActiveName);
    }

    /// <summary>
    /// With nothing stored the first truck comes without an error. Of the bad values, 3 is the
    /// nearest one, just past the last index of three trucks.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    // A selection that names no truck (an edited or damaged profile) gets the first one, with one error line.
    [InlineData(99, 0)]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    public void A_level_spawns_the_stored_vehicle_at_the_spawn_point(int? stored, int expected)
    {
        using var rt = MenuFixture.Start(s =>
        {
            // The templates live in a scene of their own, so the check on spawned.Scene proves
            // that the truck was created in the active scene.
            var store = new Scene("templates");
            var spawn = s.Create("Spawn", new Vector3(3, 0, -7));
            // A turn of 1 radian about the vertical axis, so a spawner that ignored the rotation
            // would be noticed.
            spawn.Transform.Rotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), 1f);
            var spawner = spawn.Add<SpawnCar>();
            spawner.CarsObjects = Enumerable.Range(0, 3).Select(i => store.Create("Truck" + i)).ToArray();
            spawner.SpawnPositionCar = spawn;
        }, seed: p => { if (stored is { } n) p.SetInt("ThisNumSelected", n); });
        rt.RunFrame();
        rt.RunFrame();
        var spawned = rt.Find<SpawnCar>().Spawned!;
        var errors = rt.Log.Texts(LogLevel.Error).ToList();
        if (stored is null or (>= 0 and < 3))
            Assert.Empty(errors);
        else
            Assert.Contains($"\"ThisNumSelected\" holds {stored}", Assert.Single(errors));
        Assert.Equal("Truck" + expected, spawned.Name);
        Assert.Same(rt.Scenes.Active, spawned.Scene);
        Assert.Equal(new Vector3(3, 0, -7), spawned.Transform.Position);
        Assert.Equal(Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), 1f), spawned.Transform.Rotation);
    }
}
