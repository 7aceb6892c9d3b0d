/*
 * Tests the one-way lane graph on a small junction: which ways out a node has, which node is
 * nearest to a point, how the next node is drawn, and which edges are refused. Crossing builds the
 * same four-node graph for each test, and the tests rely on nodes being numbered in the order they
 * were added.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Game.App.Traffic;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.App.Traffic;

public class LaneGraphTests
{
    /// <summary>
    /// Numbers come out as centre 0, north 1, east 2 and west 3. Only north has a lane back, so
    /// east and west are dead ends.
    /// </summary>
    static LaneGraph Crossing(out int centre)
    {
        var g = new LaneGraph();
        centre = g.AddNode(Vector3.Zero);
        var north = g.AddNode(new Vector3(0f, 0f, 20f));
        var east = g.AddNode(new Vector3(20f, 0f, 0f));
        var west = g.AddNode(new Vector3(-20f, 0f, 0f));
        g.AddEdge(centre, north);
        g.AddEdge(centre, east);
        g.AddEdge(centre, west);
        g.AddEdge(north, centre);
        g.AddEdge(centre, north);   // twice: still one lane
        return g;
    }

    [Fact]
    public void Lanes_are_one_way_and_a_node_lists_each_way_out_once()
    {
        var g = Crossing(out var centre);

        Assert.Equal(4, g.NodeCount);
        Assert.Equal([1, 2, 3], g.Next(centre));
        Assert.Equal([centre], g.Next(1));
        Assert.Empty(g.Next(2));
        // A dead end gives -1 instead of a node, as does a nearest search in an empty graph below.
        Assert.Equal(-1, g.ChooseNext(2));
        Assert.Equal(centre, g.ChooseNext(1));
        // The point is about 5.8 from east (node 2) and 15.3 from the centre.
        Assert.Equal(2, g.Nearest(new Vector3(15f, 0f, 3f)));
        Assert.Equal(-1, new LaneGraph().Nearest(Vector3.Zero));
    }

    [Fact]
    public void At_a_junction_every_way_out_gets_chosen_now_and_then()
    {
        using var host = new GameTestHost(0.02f);
        // A fixed seed makes the draws repeat, so the ranges below do not fail now and then.
        GameRandom.InitState(3);
        var g = Crossing(out var centre);

        var counts = new int[g.NodeCount];
        for (var i = 0; i < 300; i++) counts[g.ChooseNext(centre)]++;

        Assert.Equal(0, counts[centre]);
        // With three ways out, 300 draws average 100 each. Had the repeated lane to north been
        // kept twice, north would average 150 and exceed the limit of 140.
        Assert.All(g.Next(centre), n => Assert.InRange(counts[n], 60, 140));
    }

    [Fact]
    public void Bad_nodes_and_lanes_back_to_the_same_node_are_refused()
    {
        var g = Crossing(out var centre);

        // The graph has nodes 0 to 3, so 9 and -1 lie outside it on either side.
        Assert.Throws<ArgumentOutOfRangeException>(() => g.AddEdge(centre, 9));
        Assert.Throws<ArgumentOutOfRangeException>(() => g.Position(-1));
        Assert.Throws<ArgumentException>(() => g.AddEdge(centre, centre));
    }
}
