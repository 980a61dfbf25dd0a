/*
 * Checks what a component derived from BaseBehaviour still holds once its object has been
 * destroyed. Cleaner declares fields of several kinds on top of the two lists that Holder gives
 * it. The test keeps its own references to the collections, destroys the object, then looks at the
 * fields and at the collections separately.
 */
using Zorvo.Engine.Core;
using Zorvo.Engine.Scene;
using Zorvo.Game.Base;

namespace Zorvo.Game.Tests.Base;

public class BaseBehaviourTests
{
    public struct Pair
    {
        public int A;
        public int B;
    }

    public class Holder : BaseBehaviour
    {
        protected List<int> m_Inherited = new() { 1 };
        private readonly List<int> m_HiddenInBase = new() { 1 };

        public List<int> HiddenInBase => m_HiddenInBase;

        public List<int> Inherited => m_Inherited;
    }

    public sealed class Cleaner : Holder
    {
        public List<string>? m_Shared;
        public Dictionary<string, int> m_Map = new() { ["a"] = 1 };
        public Transform? m_Target;
        public string m_Name = "piece";
        public Pair m_Pair = new() { A = 3, B = 4 };
        public bool m_Flag = true;
        public int m_Count = 5;
        public float m_Speed = 1.5f;
        public char m_Letter = 'z';
        /// <summary>
        /// Second rather than First: First is the enum's default value, so a reset could not be
        /// seen with it.
        /// </summary>
        public GridKind m_Kind = GridKind.Second;
    }

    public enum GridKind
    {
        First,
        Second,
    }

    [Fact]
    public void A_destroyed_component_lets_go_of_lists_dictionaries_and_references_but_keeps_numbers_and_flags()
    {
        var host = new GameHost();
        var shared = new List<string> { "x", "y" };
        var cleaner = host.CreateObject("c").AddComponent<Cleaner>(c => c.m_Shared = shared);
        cleaner.m_Target = cleaner.Transform;
        // Taken before the destroy, so the test can tell a collection that was emptied from a
        // field that was merely set to null.
        var map = cleaner.m_Map;
        var inherited = cleaner.Inherited;

        host.Destroy(cleaner.GameObject);

        Assert.Empty(shared);
        Assert.Empty(map);
        Assert.Empty(inherited);
        Assert.Null(cleaner.m_Shared);
        Assert.Null(cleaner.m_Target);
        Assert.Null(cleaner.m_Name);
        // The struct goes back to A = 0, B = 0 and the enum to First, while the plain bool, int,
        // float and char fields keep their values.
        Assert.Equal(default, cleaner.m_Pair);
        Assert.Equal(GridKind.First, cleaner.m_Kind);
        Assert.True(cleaner.m_Flag);
        Assert.Equal(5, cleaner.m_Count);
        Assert.Equal(1.5f, cleaner.m_Speed);
        Assert.Equal('z', cleaner.m_Letter);
        // A base class's private fields are its own business.
        Assert.Single(cleaner.HiddenInBase);
    }
}
