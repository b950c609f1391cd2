/*
 * Pins down how EventBus picks subscribers and runs them. A subscription pairs a filter with a
 * handler; Publish offers the event under its compile-time type, and the handlers whose filter
 * accepts that type are called. Most handlers here append to a shared list, so one comparison
 * checks delivery, number and order together. Bus and list are created anew for each test case,
 * because xUnit builds a new instance of the class every time. The remaining tests cover
 * PublishAsync, handlers that implement other interfaces, and the hash codes of filters and
 * subscribers.
 */
using Kelvarn.Foundation.Analytics;
using Kelvarn.Foundation.Events;

namespace Kelvarn.Foundation.Tests.Events;

public sealed class EventBusTests
{
    private readonly EventBus _bus = new();
    private readonly List<string> _received = [];

    /// <summary>
    /// The rows are plain strings because a type argument must be fixed at compile time; the two
    /// switches in the test turn each name into a concrete generic call.
    /// </summary>
    public static TheoryData<string, string, bool> Filters => new()
    {
        // filter, published static type, delivered
        { "assignable IAnalyticsEvent", "GenericAnalyticsEvent", true },
        { "exact IAnalyticsEvent", "GenericAnalyticsEvent", false },
        { "assignable IAnalyticsEvent", "IAnalyticsEvent", true },
        { "exact IAnalyticsEvent", "IAnalyticsEvent", true },
        { "assignable GenericAnalyticsEvent", "IAnalyticsEvent", false },
        { "exact GenericAnalyticsEvent", "GenericAnalyticsEvent", true },
        { "assignable IAnalyticsEvent", "String", false },
        { "assignable Object", "String", true },
    };

    /// <summary>
    /// The object is the same in both analytics cases and just the type argument differs. A
    /// GenericAnalyticsEvent published as IAnalyticsEvent therefore misses a filter for
    /// GenericAnalyticsEvent, although the instance is one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Filters))]
    public void Filters_decide_by_the_published_static_type(string filter, string published, bool delivered)
    {
        switch (filter)
        {
            case "assignable IAnalyticsEvent": _bus.SubscribeAssignable<IAnalyticsEvent>(e => _received.Add(e.Key)); break;
            case "exact IAnalyticsEvent": _bus.SubscribeExact<IAnalyticsEvent>(e => _received.Add(e.Key)); break;
            case "assignable GenericAnalyticsEvent": _bus.SubscribeAssignable<GenericAnalyticsEvent>(e => _received.Add(e.Key)); break;
            case "exact GenericAnalyticsEvent": _bus.SubscribeExact<GenericAnalyticsEvent>(e => _received.Add(e.Key)); break;
            // Serves the Object row. Any other filter name that has no case of its own would also
            // land here, so a new row needs a new case.
            default: _bus.SubscribeAssignable<object>(e => _received.Add(e.ToString()!)); break;
        }

        var analytics = new GenericAnalyticsEvent("e");
        switch (published)
        {
            case "GenericAnalyticsEvent": _bus.Publish(analytics); break;
            case "IAnalyticsEvent": _bus.Publish<IAnalyticsEvent>(analytics); break;
            default: _bus.Publish("e"); break;
        }

        // The event key and the published string are both "e", so one expected value fits every
        // row, and a double delivery would fail as well.
        Assert.Equal(delivered ? ["e"] : [], _received);
    }

    [Fact]
    public void Unsubscribing_with_a_fresh_handler_of_the_same_callback_removes_exactly_one_of_two()
    {
        // Kept in a variable so that all four calls pass the same delegate; two separately written
        // lambdas would not be equal.
        Action<IAnalyticsEvent> listener = e => _received.Add(e.Key);
        _bus.SubscribeAssignable(listener);
        _bus.SubscribeAssignable(listener);
        _bus.UnsubscribeAssignable(listener);
        _bus.Publish(new GenericAnalyticsEvent("once"));
        // Removes nothing, because the remaining subscription was made with the assignable filter.
        // That is why "still" arrives.
        _bus.UnsubscribeExact(listener);
        _bus.Publish(new GenericAnalyticsEvent("still"));
        Assert.Equal(["once", "still"], _received);
    }

    [Fact]
    public void Subscribers_receive_in_subscription_order_and_changes_made_by_a_handler_count_from_the_next_publication()
    {
        _bus.SubscribeAssignable<IAnalyticsEvent>(e =>
        {
            _received.Add("first " + e.Key);
            // Subscribes while the bus is in the middle of a publication. The new handler must not
            // see the event being delivered, so "late a" is missing from the expected list.
            _bus.SubscribeAssignable<IAnalyticsEvent>(x => _received.Add("late " + x.Key));
        });
        _bus.SubscribeAssignable<IAnalyticsEvent>(e => _received.Add("second " + e.Key));
        _bus.Publish(new GenericAnalyticsEvent("a"));
        Assert.Equal(["first a", "second a"], _received);
    }

    [Fact]
    public void A_handler_of_neither_kind_fails_the_publication_naming_the_published_type()
    {
        // The filter for object accepts the event, so the publication reaches the handler and
        // fails on its kind, not for lack of a match.
        _bus.Subscribe(new AssignableEventFilter<object>(), new Marker());
        var error = Assert.Throws<InvalidOperationException>(() => _bus.Publish(new GenericAnalyticsEvent("e")));
        Assert.Equal("Unsupported event handler for event of type 'Kelvarn.Foundation.Analytics.GenericAnalyticsEvent'", error.Message);
    }

    [Fact]
    public void A_contravariant_handler_of_an_interface_receives_a_derived_type_and_a_simple_handler_any_type()
    {
        var simple = new Simple();
        // The filter and the handler name different types. The filter lets everything through, and
        // the handler for IAnalyticsEvent can take a GenericAnalyticsEvent because a handler of a
        // base type may stand in for one of a derived type.
        _bus.Subscribe(new AssignableEventFilter<object>(), new ActionEventHandler<IAnalyticsEvent>(e => _received.Add("typed " + e.Key)));
        _bus.Subscribe(new AssignableEventFilter<object>(), simple);
        _bus.Publish(new GenericAnalyticsEvent("e"));
        Assert.Equal(["typed e"], _received);
        Assert.Equal(["GenericAnalyticsEvent"], simple.Types);
    }

    [Fact]
    public async Task PublishAsync_without_a_match_is_already_complete_and_with_matches_runs_them_off_the_caller_and_carries_failures()
    {
        Assert.True(_bus.PublishAsync(new GenericAnalyticsEvent("none")).IsCompletedSuccessfully);

        // Read before the first await, since the code after an await may continue on another
        // thread.
        var caller = Environment.CurrentManagedThreadId;
        // The handlers run off the test's thread, so the collection has to accept additions from
        // other threads.
        var threads = new System.Collections.Concurrent.ConcurrentBag<int>();
        _bus.SubscribeAssignable<IAnalyticsEvent>(_ => threads.Add(Environment.CurrentManagedThreadId));
        _bus.SubscribeAssignable<IAnalyticsEvent>(_ => throw new InvalidOperationException("handler broke"));
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => _bus.PublishAsync(new GenericAnalyticsEvent("e")));
        Assert.Equal("handler broke", error.Message);
        // The working handler still ran once although the other one threw.
        Assert.Single(threads);
        Assert.DoesNotContain(caller, threads);
    }

    [Fact]
    public void Subscriber_hash_follows_the_fixed_formula()
    {
        var filter = new ExactEventFilter<IAnalyticsEvent>();
        var handler = new ActionEventHandler<IAnalyticsEvent>(_ => { });
        // The sum may exceed the int range; unchecked makes it wrap around instead of throwing in
        // a build with overflow checks.
        unchecked
        {
            Assert.Equal(16337 + (31 * filter.GetHashCode()) + handler.GetHashCode(), new EventSubscriber(filter, handler).GetHashCode());
        }

        // The filter's hash is that of its event type alone. The next assertion covers equality
        // separately: an exact and an assignable filter for one type must still differ.
        Assert.Equal(typeof(IAnalyticsEvent).GetHashCode(), filter.GetHashCode());
        Assert.NotEqual<IEventFilter>(new ExactEventFilter<IAnalyticsEvent>(), new AssignableEventFilter<IAnalyticsEvent>());
    }

    /// <summary>
    /// Implements the base interface and nothing more, which leaves the bus no method to call.
    /// </summary>
    private sealed class Marker : IEventHandler
    {
    }

    private sealed class Simple : ISimpleEventHandler
    {
        public List<string> Types { get; } = [];

        /// <summary>
        /// Records the type argument, not the runtime type, so the list shows which type the bus
        /// passed on.
        /// </summary>
        public void HandleEvent<TEvent>(TEvent eventData) => Types.Add(typeof(TEvent).Name);
    }
}
