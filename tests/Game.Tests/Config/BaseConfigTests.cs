using Mergefront.Engine.Core;
using Mergefront.Game.Config;
using Mergefront.Game.Content;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Config;

public class BaseConfigTests : IDisposable
{
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false, EmptyStreamingAssets = true });

    [Config(typeof(MonsterCostConfig), typeof(TipConfig))]
    private sealed class TwoTables : BaseConfig
    {
        public List<string> Received { get; } = new();

        /// <summary>
        /// Keeps the row count beside the handler's name, so one string shows both which handler
        /// ran and which table it was given.
        /// </summary>
        protected override void OnHandleFirstConfig(OrderedDictionary<object, ConfigureBaseStruct> table) => Received.Add("first " + table.Count);

        protected override void OnHandleSecondConfig(OrderedDictionary<object, ConfigureBaseStruct> table) => Received.Add("second " + table.Count);

        public override void Dispose()
        {
        }
    }

    private sealed class NoAttribute : BaseConfig
    {
        public override void Dispose()
        {
        }
    }

    [Fact]
    public void A_consumer_receives_the_tables_its_attribute_names()
    {
        // The tables differ in row count, one against two, so swapped handlers would give "first
        // 2" and "second 1" and fail.
        _game.WriteTable("gold", new TableBytes().Rows(1).Int(1).Int(1).Float(1f).Float(2f).ToArray());
        _game.WriteTable("tip", new TableBytes().Rows(2).Int(1).Int(1).Str("a").Int(1).Int(2).Int(2).Str("b").Int(2).ToArray());

        var consumer = new TwoTables();
        _game.StepUntil(() => consumer.Received.Count == 2, GameHarness.FileFrames);

        // Sorted before comparing because the order in which the two files arrive is not part of
        // what is checked.
        Assert.Equal(new[] { "first 1", "second 2" }, consumer.Received.Order());
    }

    [Fact]
    public void A_consumer_without_its_attribute_registers_nothing()
    {
        _ = new NoAttribute();

        Assert.Equal("the configttributes is less than 1" + nameof(NoAttribute), Assert.Single(_game.Errors));
        Assert.Empty(ConfigureManager.Instance.configDic);
        // Asks HasInstance because the point is that no request manager came into being at all.
        Assert.False(WebRequestManager.HasInstance);
    }

    private sealed class Waiter : Component
    {
        public AssetOperation? Operation;
        public bool Resumed;

        public System.Collections.IEnumerator Wait()
        {
            yield return Operation;
            Resumed = true;
        }
    }

    private sealed class ManualOperation : AssetOperation
    {
        public bool Done;

        public override bool IsDone() => Done;

        public override void Update()
        {
        }

        public override void Dispose()
        {
        }
    }

    [Fact]
    public void A_coroutine_that_yields_an_operation_waits_until_it_is_done()
    {
        var operation = new ManualOperation();
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        waiter.Operation = operation;
        waiter.StartCoroutine(waiter.Wait());

        // Several frames pass with Done still false, which shows the coroutine is held by the
        // operation and not merely by one frame's delay.
        _game.Step(3);
        Assert.False(waiter.Resumed);
        operation.Done = true;
        _game.Step(2);

        Assert.True(waiter.Resumed);
        Assert.True(operation.isDone);
    }

    public void Dispose() => _game.Dispose();
}
