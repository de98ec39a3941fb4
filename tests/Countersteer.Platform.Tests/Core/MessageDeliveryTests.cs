/*
 * Checks how SendMessageUpwards matches a method by name, converts the argument to its parameter
 * and avoids allocating once a name is known. Scene puts a Sender on a leaf and a Receiver on the
 * root above it, so each message has to climb one level. Receiver methods record what they were
 * given in Got, which the tests compare with the expected value.
 */
using Countersteer.Platform.Core;

namespace Countersteer.Platform.Tests.Core;

public class MessageDeliveryTests
{
    private class Base : Behaviour
    {
        public readonly List<object?> Got = new();

        // Declared on the base: the behaviour below receives it as its own.
        protected void Inherited() => Got.Add("inherited");
    }

    /// <summary>
    /// Each method stands for one parameter shape: none, int, long, string, object and nullable
    /// int. Most are private, so delivery must not depend on visibility.
    /// </summary>
    private sealed class Receiver : Base
    {
        private void Ping() => Got.Add("ping");
        public void Count(int n) => Got.Add(n == 7 ? Seven : n); // the seven boxed once: recording it costs nothing
        private void Long(long n) => Got.Add(n);
        private void Name(string? s) => Got.Add(s);
        private void Anything(object? o) => Got.Add(o);
        private void Maybe(int? n) => Got.Add(n);
    }

    private sealed class Sender : Behaviour
    {
        public void Send(string name, object? argument = null) => SendMessageUpwards(name, argument);
    }

    /// <summary>
    /// Boxed once and shared, so passing Seven as an argument inside the measured loop creates no
    /// new box.
    /// </summary>
    private static readonly object Seven = 7, Text = "seven";

    public static TheoryData<string, object?, object?> Messages => new()
    {
        { "Ping", null, "ping" },
        { "Ping", Text, "ping" },             // a receiver without a parameter ignores the argument
        { "Inherited", null, "inherited" },
        { "Count", Seven, 7 },
        { "Count", null, 0 },                 // nothing for a number: its default, as reflection gives it
        { "Long", Seven, 7L },                // widened as reflection widens it
        { "Name", Text, "seven" },
        { "Name", null, null },
        { "Anything", Seven, 7 },
        { "Maybe", Seven, 7 },
        { "Maybe", null, null },
    };

    /// <summary>
    /// Comparing with a one-element array also proves that the message is delivered exactly once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Messages))]
    public void A_message_reaches_its_receiver_with_the_argument_as_reflection_would_pass_it(string name, object? argument, object? received)
    {
        var (receiver, sender, host) = Scene();
        using (host)
        {
            sender.Send(name, argument);
            Assert.Equal(new[] { received }, receiver.Got);
        }
    }

    /// <summary>
    /// Long and Maybe are not listed because recording their value boxes it on every call, which
    /// would count as an allocation of the test itself.
    /// </summary>
    [Theory]
    [InlineData("Ping")]
    [InlineData("Inherited")]
    [InlineData("Count")]
    [InlineData("Name")]
    [InlineData("Anything")]
    public void Sending_a_known_message_again_and_again_allocates_nothing(string name)
    {
        var (receiver, sender, host) = Scene();
        using (host)
        {
            object? argument = name is "Count" or "Anything" ? Seven : name == "Name" ? Text : null;
            // Room for all 101 entries up front; otherwise the list would grow inside the measured
            // loop and the byte count would not be zero.
            receiver.Got.Capacity = 200;
            sender.Send(name, argument); // the first send looks the receiver up
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) sender.Send(name, argument);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(101, receiver.Got.Count);
            Assert.Equal(0, allocated);
        }
    }

    /// <summary>
    /// Hands the host back as an IDisposable, and the caller must dispose it once done with the two
    /// behaviours.
    /// </summary>
    private static (Receiver, Sender, IDisposable) Scene()
    {
        Receiver receiver = null!;
        Sender sender = null!;
        var host = TestHosts.WithScene(e =>
        {
            var root = new GameObject(e, "root");
            receiver = root.AddComponent<Receiver>();
            var leaf = new GameObject(e, "leaf", root);
            sender = leaf.AddComponent<Sender>();
        });
        return (receiver, sender, host);
    }
}
