using Countersteer.Platform.Core;

namespace Countersteer.Platform.Physics;

/// <summary>The rigid-body world of the running scene.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    internal void Step(float dt) { }

    internal void DispatchMessages() { }
}
