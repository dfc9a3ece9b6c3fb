using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Physics;

namespace Platform.Tests.Physics.Behavior;

public class CallOrderTests
{
    /// <summary>
    /// Balls that meet the floor (or enter a trigger) in the same step are told in the order their colliders joined
    /// the world, whatever order the broad phase found the pairs in. The balls are made in a shuffled row, so
    /// neither their places nor the tree's order line up with the order expected.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ContactsBegunInOneStep_AreCalledInTheOrderTheCollidersJoined(bool trigger)
    {
        var engine = TestEngine.Create();
        var floor = engine.Floor();
        floor.IsTrigger = trigger;
        var calls = new List<string>();
        int[] row = [5, 2, 7, 0, 3, 6, 1, 4];
        var names = new List<string>();
        foreach (var slot in row)
        {
            var name = $"ball {slot}";
            names.Add(name);
            var ball = engine.Ball(name, new Vector3(-4f + slot, 1.5f, (slot % 3) - 1f), radius: 0.4f);
            ball.SceneObject.AddComponent<CallLog>().Calls = calls;
        }

        engine.RunFor(1f);

        Assert.Equal(names, calls);
    }

    private sealed class CallLog : SceneComponent
    {
        public List<string> Calls { get; set; } = [];

        protected internal override void OnCollisionBegin(Collision collision) => Calls.Add(SceneObject.Name);

        protected internal override void OnTriggerEnter(Collider other) => Calls.Add(SceneObject.Name);
    }
}
