/*
 * Checks that key and pad bindings survive a trip through the key-value store, one text row per
 * action in the form first key, second key, pad input. SaveAll writes the rows from an
 * InputBindings and Load fills another from them. A row that cannot be read costs only its own
 * action the saved choice, and a default filled in that way gives up a key which a saved row
 * already uses.
 */
using Countersteer.Game.Progress;
using Countersteer.GamePlayer;
using Countersteer.Platform.Input;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Tests.Progress;

public class BindingRowsTests
{
    [Fact]
    public void Saved_bindings_come_back_after_a_restart_on_the_real_file()
    {
        // A folder of its own per run keeps parallel or earlier runs from sharing a save.
        string folder = Path.Combine(Path.GetTempPath(), "countersteer-bindings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The first host is disposed before the second opens the same folder, so the second
            // can only know the bindings from disk.
            using (var host = HeadlessGame.Create(folder))
            {
                var b = host.Engine.Input.Bindings;
                b.BindKey(InputAction.Throttle, 0, Key.I);
                b.BindKey(InputAction.Brake, 1, Key.W);
                b.BindPad(InputAction.Nitro, PadInput.RightBumper);
                BindingRows.SaveAll(host.Engine.Store, b);
            }
            using (var host = HeadlessGame.Create(folder))
            {
                var b = host.Engine.Input.Bindings;
                // Only slot 0 was rebound, so Up and the right trigger are still the defaults.
                Assert.Equal(new ActionBinding(Key.I, Key.Up, PadInput.RightTrigger), b[InputAction.Throttle]);
                Assert.Equal(new ActionBinding(Key.S, Key.W, PadInput.LeftTrigger), b[InputAction.Brake]);
                Assert.Equal(PadInput.RightBumper, b[InputAction.Nitro].Pad);
            }
        }
        finally
        {
            // A file still held open must not turn a passed test into a failure, so a failed
            // delete is ignored.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Wrong field counts, unknown names, a wrong separator and wrong letter case are all refused.
    /// The numeric entries matter because Enum parsing accepts digits as a value, so a reader has
    /// to reject "15" and "5" itself.
    /// </summary>
    public static TheoryData<string> DamagedRows => new()
    {
        "", "W", "W,Up", "W,Up,RightTrigger,A", "Banana,Up,RightTrigger", "W,Up,Sideways", "15,Up,RightTrigger",
        "W,Up,5", "F11,Up,RightTrigger", "w,Up,RightTrigger", "W;Up;RightTrigger",
    };

    [Theory]
    [MemberData(nameof(DamagedRows))]
    public void A_damaged_row_gives_its_action_the_default_and_leaves_the_others_as_saved(string row)
    {
        var store = new MemoryKeyValueStore();
        var saved = new InputBindings();
        saved.BindKey(InputAction.Nitro, 0, Key.N);
        saved.BindKey(InputAction.Camera, 1, Key.V);
        BindingRows.SaveAll(store, saved);
        // Overwritten after SaveAll, so throttle is the one damaged row among good ones.
        store.SetString(BindingRows.KeyOf(InputAction.Throttle), row);

        var loaded = new InputBindings();
        BindingRows.Load(store, loaded);

        Assert.Equal(InputBindings.Default(InputAction.Throttle), loaded[InputAction.Throttle]);
        Assert.Equal(new ActionBinding(Key.N, Key.None, PadInput.B), loaded[InputAction.Nitro]);
        Assert.Equal(new ActionBinding(Key.C, Key.V, PadInput.Y), loaded[InputAction.Camera]);
    }

    [Fact]
    public void A_row_of_another_type_or_missing_falls_back_and_a_default_never_takes_a_saved_key()
    {
        var store = new MemoryKeyValueStore();
        var saved = new InputBindings();
        saved.BindKey(InputAction.Nitro, 0, Key.W); // W taken from throttle
        BindingRows.SaveAll(store, saved);
        store.SetInt(BindingRows.KeyOf(InputAction.Throttle), 7);
        var loaded = new InputBindings();
        BindingRows.Load(store, loaded);

        // Throttle's default is W, Up and the right trigger, but nitro's saved row owns W, so the
        // first slot comes back empty instead of binding W twice.
        Assert.Equal(new ActionBinding(Key.None, Key.Up, PadInput.RightTrigger), loaded[InputAction.Throttle]);
        Assert.Equal(Key.W, loaded[InputAction.Nitro].First);

        // Loading from an empty store also clears what the earlier load left in the same object,
        // including nitro on W.
        BindingRows.Load(new MemoryKeyValueStore(), loaded);
        foreach (var action in Enum.GetValues<InputAction>()) Assert.Equal(InputBindings.Default(action), loaded[action]);
    }

    [Fact]
    public void The_row_names_are_none_of_the_games_keys()
    {
        // IsLiteral picks the const fields, so a string constant added to ProgressKeys later is
        // covered without changing this test.
        var gameKeys = typeof(ProgressKeys).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!).ToList();
        foreach (var action in Enum.GetValues<InputAction>())
        {
            string key = BindingRows.KeyOf(action);
            Assert.DoesNotContain(key, gameKeys);
            // Composed game keys are letters and digits only.
            Assert.Contains('.', key);
        }
    }
}
