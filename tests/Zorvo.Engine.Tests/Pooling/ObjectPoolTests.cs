/*
 * Checks the life of pooled objects: Spawn builds an instance from a Template or reuses a free
 * one, and Return deactivates it and makes it available again. The tests tell reuse from building
 * by object identity, by a build counter or by FreeCount. They also cover what can upset the pool:
 * running tweens, double returns, scene changes and returns made while a parent is being
 * destroyed.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tests.Scene;

namespace Zorvo.Engine.Tests.Pooling;

public class ObjectPoolTests
{
    private sealed class Piece : Component
    {
        public int Uses { get; set; }
    }

    /// <summary>
    /// Makes a new Template on each call; onBuild runs whenever an instance is really built, so a
    /// counter in it stays put on reuse.
    /// </summary>
    private static Template PieceTemplate(Action? onBuild = null) => new("piece", obj =>
    {
        onBuild?.Invoke();
        obj.AddComponent<Piece>();
    });

    [Fact]
    public void A_returned_instance_is_deactivated_and_reused_under_the_new_parent_at_the_new_place()
    {
        var host = new GameHost();
        var builds = 0;
        var template = PieceTemplate(() => builds++);
        var tray = host.CreateObject("tray").Transform;
        tray.LocalPosition = new(10, 0, 0);

        var first = host.Pool.Spawn(template, tray, new Vector3(1, 2, 0));
        // The tray sits at x = 10, yet the world position equals the argument, so Spawn takes a
        // world position and not an offset from the parent.
        Assert.Equal(new Vector3(1, 2, 0), first.Transform.Position);
        host.Pool.Return(first);
        Assert.False(first.ActiveSelf);

        var board = host.CreateObject("board").Transform;
        var second = host.Pool.Spawn(template, board, new Vector3(3, 3, 0));

        Assert.Same(first, second);
        Assert.True(second.ActiveInHierarchy);
        Assert.Same(board, second.Transform.Parent);
        Assert.Equal(new Vector3(3, 3, 0), second.Transform.Position);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void Returning_an_instance_stops_the_tweens_on_it_and_its_children()
    {
        var host = new GameHost();
        var template = new Template("piece", obj => host.CreateObject("cell", obj.Transform));
        var obj = host.Pool.Spawn(template);
        var cell = obj.Transform.GetChild(0);
        var own = host.Tweens.Move(obj.Transform, new Vector3(5, 0, 0), 1f);
        var child = host.Tweens.Scale(cell, 2f, 1f);
        // A control: this tween belongs to an object outside the returned one and has to keep
        // running.
        var elsewhere = host.Tweens.Move(host.CreateObject("other").Transform, Vector3.One, 1f);

        host.Pool.Return(obj);
        // A tween that survived the return would change the cell's scale during this step, and the
        // last assertion would catch it.
        host.Step(1f / 60f);

        Assert.False(own.IsActive);
        Assert.False(child.IsActive);
        Assert.True(elsewhere.IsActive);
        Assert.Equal(Vector3.One, cell.LocalScale);
    }

    [Fact]
    public void Each_template_has_its_own_instances()
    {
        var host = new GameHost();
        var a = PieceTemplate();
        // Both templates carry the name "piece", so instances must be kept apart by the Template
        // object and not by its name.
        var b = PieceTemplate();
        var fromA = host.Pool.Spawn(a);
        host.Pool.Return(fromA);

        var fromB = host.Pool.Spawn(b);

        Assert.NotSame(fromA, fromB);
        Assert.Equal(1, host.Pool.FreeCount(a));
    }

    [Fact]
    public void Returning_twice_or_returning_a_stranger_is_ignored()
    {
        var host = new GameHost();
        var template = PieceTemplate();
        var obj = host.Pool.Spawn(template);

        host.Pool.Return(obj);
        host.Pool.Return(obj);
        host.Pool.Return(host.CreateObject("stranger"));

        Assert.Equal(1, host.Pool.FreeCount(template));
        // Had the second return queued the object again, these two spawns would hand out the same
        // instance twice.
        var again = host.Pool.Spawn(template);
        var fresh = host.Pool.Spawn(template);
        Assert.NotSame(again, fresh);
    }

    [Fact]
    public void Instances_lost_with_a_scene_change_are_replaced_by_new_ones()
    {
        var host = new GameHost();
        host.RegisterScene("s", h => h.CreateObject("x"));
        var template = PieceTemplate();
        var obj = host.Pool.Spawn(template);
        host.Pool.Return(obj);

        // Loading the scene destroys the free instance while the pool may still refer to it, so
        // the next Spawn must not hand that one out.
        host.LoadScene("s");
        var next = host.Pool.Spawn(template);

        Assert.NotSame(obj, next);
        Assert.False(next.IsDestroyed);
    }

    // The same stale child index, without re-entry: a destroy hook that moves a sibling out (back to the pool).
    [Fact]
    public void A_destroy_hook_that_returns_a_sibling_to_the_pool_does_not_break_the_destroy_pass()
    {
        var host = new GameHost();
        var journal = new List<string>();
        var block = new Template("block", o => { });
        var piece = host.CreateObject("piece");
        var a = host.Pool.Spawn(block, piece.Transform);
        // Returning a from this hook takes it out of piece's children while they are being
        // destroyed, so the child list shrinks during the pass.
        JournalProbe.Add(host.CreateObject("controller", piece.Transform), journal, "controller", p => p.OnDestroyed = _ => host.Pool.Return(a));
        host.Step(1f / 60f);

        var error = Record.Exception(() => host.Destroy(piece));

        Assert.Null(error);
        Assert.True(piece.IsDestroyed);
        Assert.False(a.IsDestroyed);
    }
}
