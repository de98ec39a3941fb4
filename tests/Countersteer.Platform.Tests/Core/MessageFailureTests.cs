/*
 * Checks that an exception in one message receiver is logged and stops neither the climb to the
 * ancestors nor later sends. A failing Receiver shares the leaf with the Sender, and a healthy
 * Receiver sits on the root.
 */
using Countersteer.Platform.Core;

namespace Countersteer.Platform.Tests.Core;

public class MessageFailureTests
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<object?> Got = new();
        public bool Fail;

        private void Hit(object? argument)
        {
            // Recorded before the throw, so Got proves delivery even for a call that fails.
            Got.Add(argument);
            if (Fail) throw new FormatException("bad argument");
        }

        private void Ping() => Got.Add("ping");
    }

    private sealed class Sender : Behaviour
    {
        public void Send(string name, object? argument = null) => SendMessageUpwards(name, argument);
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_with_its_own_exception_and_the_ancestors_still_receive()
    {
        Receiver faulty = null!, parent = null!;
        Sender sender = null!;
        using var host = TestHosts.WithScene(e =>
        {
            var root = new GameObject(e, "root");
            parent = root.AddComponent<Receiver>();
            var leaf = new GameObject(e, "leaf", root);
            faulty = leaf.AddComponent(new Receiver { Fail = true });
            sender = leaf.AddComponent<Sender>();
        });

        sender.Send("Hit", 7);
        sender.Send("Ping");
        sender.Send("Hit", 8);

        Assert.Equal(new object?[] { 7, "ping", 8 }, faulty.Got);
        Assert.Equal(new object?[] { 7, "ping", 8 }, parent.Got);
        var lines = host.Engine.Log.Lines.Where(l => l.Contains("threw")).ToList();
        // Two failing Hit calls give two lines, so failures are logged on each occurrence. The
        // prefix names FormatException itself, not a reflection wrapper around it.
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.StartsWith("Receiver.Hit on \"leaf\" threw FormatException: bad argument", l));
    }
}
