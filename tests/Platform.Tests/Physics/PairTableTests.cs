/*
 * Checks that the table of body pairs stays at PairTable.Slots in a small scene, grows when a
 * scene holds more overlapping pairs, and loses no contact by growing.
 */
using System.Numerics;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Platform.Tests.Physics;

public sealed class PairTableTests
{
    [Fact]
    public void A_pitch_sized_world_walks_a_small_pair_table()
    {
        var rig = new PhysicsRig(s =>
        {
            PhysicsRig.Arena(s, 10f, 6f);
            PhysicsRig.Unit(s, "Piece", 0f, 0f);
            PhysicsRig.Ball(s, "Ball", 3f, 0f);
        });
        rig.Body("Piece").Velocity = new Vector3(8f, 0.5f, 0f);

        rig.Ticks(100);

        Assert.Equal(PairTable.Slots, rig.Physics.PairTableSlots);
        // Shows that the piece really met something, so the slot count does not come from an idle
        // world.
        Assert.NotEmpty(rig.Recorder("Piece").Contacts);
    }

    [Fact]
    public void More_pairs_than_the_small_table_holds_grow_it_and_every_contact_still_counts()
    {
        var rig = new PhysicsRig(s =>
        {
            // Thirty boxes piled on one another: 435 overlapping pairs.
            for (var i = 0; i < 30; i++)
            {
                // Centres lie at most 0.29 apart and the boxes are 2 wide, so each overlaps the
                // rest. The heap begins at x = 19, out of the piece's way.
                PhysicsRig.Wall(s, $"Heap-{i}", 20f + 0.01f * i, 0f, 2f, 2f);
            }

            PhysicsRig.Wall(s, "Wall", 5f, 0f, 1f, 6f, bounciness: 0.5f);
            PhysicsRig.Unit(s, "Piece", 0f, 0f);
        });
        rig.Body("Piece").Velocity = new Vector3(10f, 0f, 0f);

        rig.Ticks(60);

        Assert.True(rig.Physics.PairTableSlots > PairTable.Slots);
        var contact = Assert.Single(rig.Recorder("Piece").Contacts);
        Assert.Equal("Wall", contact.Other.Name);
        Assert.True(rig.Body("Piece").Velocity.X < -1f, "the piece bounces back off the wall");
    }
}
