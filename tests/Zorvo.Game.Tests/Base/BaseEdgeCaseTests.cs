/*
 * Covers destroying a BaseBehaviour whose interface-typed fields hold collections that cannot
 * simply be cleared: an array the test also holds, and read-only wrappers whose Clear throws. Each
 * test destroys the object, steps one frame and expects the fields to be null.
 */
using System.Collections.ObjectModel;
using Zorvo.Engine.Core;
using Zorvo.Game.Base;

namespace Zorvo.Game.Tests.Base;

public class BaseEdgeCaseTests
{
    public sealed class ArrayHolder : BaseBehaviour
    {
        public IList<int>? m_Cells;
    }

    public sealed class ReadOnlyHolder : BaseBehaviour
    {
        public IList<int>? m_View;
        public IDictionary<string, int>? m_Map;
        public string? m_Name = "x";
    }

    [Fact]
    public void An_array_held_through_a_list_interface_is_let_go_but_not_zeroed_for_its_other_holders()
    {
        var host = new GameHost();
        int[] shared = [1, 2, 3];
        var holder = host.CreateObject("h").AddComponent<ArrayHolder>(h => h.m_Cells = shared);

        host.Destroy(holder.GameObject);
        host.Step(1f / 60f);

        Assert.Null(holder.m_Cells);
        // An array's non-generic IList.Clear sets its elements to zero, which would show here as
        // 0, 0, 0.
        Assert.Equal([1, 2, 3], shared);
        host.Shutdown();
    }

    [Fact]
    public void A_read_only_list_or_dictionary_does_not_stop_the_clean_up_of_the_other_fields()
    {
        var host = new GameHost();
        var holder = host.CreateObject("h").AddComponent<ReadOnlyHolder>(h =>
        {
            h.m_View = new List<int> { 1 }.AsReadOnly();
            h.m_Map = new ReadOnlyDictionary<string, int>(new Dictionary<string, int> { ["a"] = 1 });
        });

        host.Destroy(holder.GameObject);
        host.Step(1f / 60f);

        Assert.Null(holder.m_View);
        Assert.Null(holder.m_Map);
        // Declared after the two wrappers, so an exception from clearing one of them could leave
        // this at "x".
        Assert.Null(holder.m_Name);
        host.Shutdown();
    }
}
