/*
 * Checks which car ends up active for a stored car number, and that placement leaves the stored
 * number as expected. Two routes are covered: the GamePlay scene, and a DataImplementer in a small
 * scene built here. Settings are seeded through GameRun before the scene opens, since placement
 * happens after that.
 */
using Roadwing.Engine.Core;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests.Gameplay;

public class CarPlacementTests
{
    [Theory]
    [InlineData(null, 1, 1)]
    [InlineData(7, 7, 7)]
    [InlineData(3, 3, 3)]
    public void The_stored_car_is_the_only_one_in_the_level(int? stored, int active, int storedAfter)
    {
        // Null leaves the key unset, which is a different case from a stored 0: unset gives Car1
        // and stores 1, while 0 gives no car.
        var run = stored is { } n ? new GameRun((Keys.LevelNo, 1), (Keys.CarNo, n)) : new GameRun((Keys.LevelNo, 1));
        run.Open(SceneNames.GamePlay);

        Assert.Equal(new[] { "Car" + active }, run.Engine.Objects.FindGameObjectsWithTag(Tags.Player).Select(c => c.Name));
        Assert.Equal(storedAfter, run.Engine.Settings.GetInt(Keys.CarNo));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(0)]
    public void A_car_number_out_of_range_changes_no_car(int stored)
    {
        var run = new GameRun((Keys.LevelNo, 1), (Keys.CarNo, stored)).Open(SceneNames.GamePlay);
        run.Seconds(1);

        Assert.Empty(run.Engine.Objects.FindGameObjectsWithTag(Tags.Player));
        Assert.Equal(stored, run.Engine.Settings.GetInt(Keys.CarNo));
    }

    [Theory]
    [InlineData(null, new[] { true, true, false, false, false, false, false })]
    [InlineData(0, new[] { true, true, false, false, false, false, false })]
    [InlineData(3, new[] { false, false, true, false, false, false, false })]
    public void The_other_placement_leaves_the_cars_alone_without_a_stored_car(int? stored, bool[] activeAfter)
    {
        var run = stored is { } n ? new GameRun((Keys.CarNo, n)) : new GameRun();
        var cars = new GameObject[7];
        // The builder fills the cars array when Open loads the scene, so the array is only usable
        // after that.
        run.Engine.Scenes.Register("Fixture", e =>
        {
            // Two cars start active, a state no single choice produces, so an untouched set can be
            // told from a placed one.
            for (int i = 0; i < 7; i++)
                cars[i] = new GameObject(e, "Car" + (i + 1), active: i < 2);
            new GameObject(e, "Placement").AddComponent<DataImplementer>(d =>
            {
                d.playerCar1 = cars[0];
                d.playerCar2 = cars[1];
                d.playerCar3 = cars[2];
                d.playerCar4 = cars[3];
                d.playerCar5 = cars[4];
                d.playerCar6 = cars[5];
                d.playerCar7 = cars[6];
            });
        });
        run.Open("Fixture");

        Assert.Equal(activeAfter, cars.Select(c => c.ActiveSelf));
        // The default of -1 shows that a missing key stays missing, where a plain read could hide
        // a written 0.
        Assert.Equal(stored ?? -1, run.Engine.Settings.GetInt(Keys.CarNo, -1));
    }
}
