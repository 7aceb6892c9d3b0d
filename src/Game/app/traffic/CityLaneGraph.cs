using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Game.App.City;

namespace TideRunner.Game.App.Traffic;

/// <summary>
/// Every lane of the city as a directed edge, joined at each crossing to the lanes a car may turn into. The lanes
/// end and start a little short of the crossing, so that a turn is a quarter circle from one to the other that a
/// car can follow: a right turn round the kerb corner, a left turn wide through the crossing.
/// </summary>
public static class CityLaneGraph
{
    // Where the lanes' own stretches stop short of a crossing, and how finely a turn between them is drawn.
    const float TurnLeadIn = 2.25f;
    const int TurnPoints = 4;
    const float RightTurnSwing = 1.2f;

    /// <summary>The graph, and for each of the city's lanes (in its order) the node its own stretch starts at.</summary>
    public static (LaneGraph Graph, int[] LaneStarts) Build(CityPlaces places)
    {
        var graph = new LaneGraph();
        var all = places.Lanes;
        var starts = new int[all.Count];
        var ends = new int[all.Count];
        var index = new Dictionary<StreetLane, int>();
        // From a lane's line to the kerb beside it.
        var kerbGap = (places.Layout.RoadWidth - places.Layout.LaneWidth) / 2f;
        for (var i = 0; i < all.Count; i++)
        {
            starts[i] = graph.AddNode(LaneStart(all[i]));
            ends[i] = graph.AddNode(LaneEnd(all[i]));
            graph.AddEdge(starts[i], ends[i]);
            index[all[i]] = i;
        }
        for (var i = 0; i < all.Count; i++)
            foreach (var next in places.NextLanes(all[i]))
            {
                var from = ends[i];
                foreach (var point in Turn(all[i], next, kerbGap))
                {
                    var node = graph.AddNode(point);
                    graph.AddEdge(from, node);
                    from = node;
                }
                graph.AddEdge(from, starts[index[next]]);
            }
        return (graph, starts);
    }

    static Vector3 LaneStart(StreetLane lane) => lane.Start + lane.Direction * TurnLeadIn;

    static Vector3 LaneEnd(StreetLane lane) => lane.End - lane.Direction * TurnLeadIn;

    /// <summary>The points between two lanes across a crossing: none straight on, a quarter circle through a turn.</summary>
    static IEnumerable<Vector3> Turn(StreetLane lane, StreetLane next, float kerbGap)
    {
        if (MathF.Abs(Vector3.Dot(lane.Direction, next.Direction)) > 0.5f) yield break;
        var from = LaneEnd(lane);
        var to = LaneStart(next);
        // The circle's centre lies to the side the car turns to, as far from both lane lines as the turn is wide.
        var side = Vector3.Cross(Vector3.UnitY, lane.Direction);
        var turnSide = Vector3.Dot(side, next.Direction) > 0f ? side : -side;
        var radius = MathF.Abs(Vector3.Dot(to - from, turnSide));
        var centre = from + turnSide * radius;
        var a = from - centre;
        var b = to - centre;
        // A right turn passes close by the kerb corner: its middle is pushed out from it, as a driver swings out.
        var rightTurn = turnSide == side;
        var kerb = centre + (a + b) / radius * (radius - kerbGap);
        for (var k = 1; k < TurnPoints; k++)
        {
            var t = k / (float)TurnPoints * MathF.PI / 2f;
            var point = centre + a * MathF.Cos(t) + b * MathF.Sin(t);
            yield return rightTurn ? point + MathUtil.Normalize(point - kerb) * RightTurnSwing : point;
        }
    }
}
