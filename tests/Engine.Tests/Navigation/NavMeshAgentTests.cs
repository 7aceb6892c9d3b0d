/*
 * Drives a NavMeshAgent over small meshes in simulated time and checks where it goes, how fast and
 * when it stops. Each test assigns NavMesh.Data before it creates the agent, sets a destination
 * and then steps the host, because movement happens only as frames run. HasPath turning false
 * marks arrival, and the frame limit of 2000 keeps a stuck agent from looping forever. Stopping is
 * different: it keeps the path for a later resume.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Navigation;

namespace TideRunner.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    static readonly Vector3 Goal = new(18, 0, 22);

    /// <summary>
    /// With these values reaching or losing top speed takes 5 / 10 = 0.5 s and covers 1.25 units,
    /// which the timing limits in the tests build on.
    /// </summary>
    static NavMeshAgent Agent(Vector3 at)
    {
        var go = new GameObject("car");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = 5f;
        agent.Acceleration = 10f;
        agent.AngularSpeed = 360f;
        return agent;
    }

    /// <summary>
    /// The position is sampled with a tiny search distance, so an agent that cuts a corner or
    /// leaves the surface by more than a millimetre-sized 0.001 fails.
    /// </summary>
    static void AssertOnMesh(NavMeshAgent agent) =>
        Assert.True(NavMesh.SamplePosition(agent.Transform.Position, out var hit, 1e-3f, NavMesh.AllAreas) && hit.Distance < 1e-3f,
            $"agent off the mesh at {agent.Transform.Position}");

    [Fact]
    public void Agent_drives_round_the_corner_to_its_destination_and_stops_there()
    {
        using var host = new HeadlessHost(0.02f);
        NavMesh.Data = NavTestMeshes.LRoad();
        var agent = Agent(new Vector3(2, 0, 2));
        Assert.True(agent.SetDestination(Goal));
        Assert.True(agent.HasPath);
        // The corners are the start, two points at the bend and the goal.
        Assert.Equal(4, agent.Path.Corners.Count);
        // Read before the first frame, while it still equals the whole path: about 14.04 + 1.41 +
        // 18.03 = 33.48 units. At speed 5 that is 6.7 s, and speeding up and braking add about 0.5
        // s, well inside the 2 s margin below.
        var total = agent.RemainingDistance;
        Assert.Equal(agent.Path.Length, total, 3);

        var topSpeed = 0f;
        var frames = host.FramesUntil(() =>
        {
            // Checked on every frame, since a look at the end position alone would miss a shortcut
            // across the inner corner.
            AssertOnMesh(agent);
            topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
            return !agent.HasPath;
        }, 2000);
        // Accelerating from rest and braking at the end take longer than cruising the whole way.
        Assert.InRange(frames * 0.02f, total / 5f, total / 5f + 2f);
        Assert.Equal(5f, topSpeed, 3);
        Assert.True(Vector3.Distance(Goal, agent.Transform.Position) < 1e-3f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
        // The arm runs along +z, so the car ends up facing forward.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitZ) > 0.99f);

        // Further frames must not make the arrived agent drift or start again.
        host.Frames(10);
        Assert.True(Vector3.Distance(Goal, agent.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Stop_brakes_and_holds_until_resume()
    {
        using var host = new HeadlessHost(0.02f);
        NavMesh.Data = NavTestMeshes.LRoad();
        var agent = Agent(new Vector3(2, 0, 2));
        agent.SetDestination(Goal);
        // One second covers about 3.75 units, so the agent is at full speed and far from the goal
        // when it is stopped.
        host.Seconds(1f);
        agent.Stop();
        Assert.True(agent.IsStopped);
        host.Seconds(1f); // 5 / 10 = 0.5 s to brake from top speed
        var held = agent.Transform.Position;
        host.Seconds(1f);
        // The comparison is exact, as a stopped agent may not creep at all.
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.True(agent.RemainingDistance > 5f);

        agent.Resume();
        host.FramesUntil(() => !agent.HasPath, 2000);
        Assert.True(Vector3.Distance(Goal, agent.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Stopping_distance_halts_short_and_a_moved_agent_plans_again()
    {
        using var host = new HeadlessHost(0.02f);
        NavMesh.Data = NavTestMeshes.LRoad();
        var agent = Agent(new Vector3(2, 0, 2));
        agent.StoppingDistance = 5f;
        agent.SetDestination(Goal);
        host.FramesUntil(() => !agent.HasPath, 2000);
        // The straight distance equals the remaining path because the last 5 units lie on one
        // straight segment. RemainingDistance therefore stays at 5 although HasPath is already
        // false.
        Assert.Equal(5f, Vector3.Distance(Goal, agent.Transform.Position), 2);
        Assert.Equal(5f, agent.RemainingDistance, 2);

        // Put back at the start by code: it sets off again toward the same destination.
        agent.Transform.Position = new Vector3(2, 0, 2);
        // The agent notices the changed position only when a frame runs, and its new path starts
        // from there.
        host.Frame();
        Assert.True(agent.HasPath);
        Assert.Equal(new Vector3(2, 0, 2), agent.Path.Corners[0]);
    }

    [Fact]
    public void Unreachable_destination_takes_the_agent_as_near_as_it_can()
    {
        using var host = new HeadlessHost(0.02f);
        // The radius shrinks the rectangles to x 1..19 and 22..39, so no route links them.
        NavMesh.Data = NavMeshData.Build(
            [NavMeshSourcePolygon.Rectangle(0, 0, 20, 4, 0), NavMeshSourcePolygon.Rectangle(21, 0, 40, 4, 0)],
            new NavMeshBuildSettings { AgentRadius = 1f });
        var agent = Agent(new Vector3(2, 0, 2));
        // A partial path still counts as success; it ends at x 19, the point of the first piece
        // nearest to the goal.
        Assert.True(agent.SetDestination(new Vector3(30, 0, 2)));
        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);
        host.FramesUntil(() => !agent.HasPath, 2000);
        Assert.True(Vector3.Distance(new Vector3(19, 0, 2), agent.Transform.Position) < 1e-3f);

        // This goal is 47 units from the nearest walkable point. The call fails, drops any path
        // and leaves the remaining distance infinite.
        Assert.False(agent.SetDestination(new Vector3(10, 0, 50)));
        Assert.False(agent.HasPath);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
    }
}
