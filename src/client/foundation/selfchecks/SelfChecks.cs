namespace Mirel.Core.TestTools
{
    /// <summary>Checks that log a fixed text when their condition fails.</summary>
    public static class Assert
    {
        public const string FailureText = "Assert Failure,无法忽视的错误,请检查代码";
        public const string WarningText = "Assert Warning,危险的代码,请确认没问题";

        public static void Check(bool condition, string message = "")
        {
            if (condition)
                return;
            if (string.IsNullOrEmpty(message))
                Logger.Log(LoggerLevel.Fata, FailureText);
            else
                Logger.LogFormat(LoggerLevel.Fata, FailureText + " {0}", message);
        }

        public static void Warning(bool condition, string message = "")
        {
            if (condition)
                return;
            if (string.IsNullOrEmpty(message))
                Logger.Log(LoggerLevel.Error, WarningText);
            else
                Logger.LogFormat(LoggerLevel.Error, "Assert Warning {0}", message);
        }
    }
}

namespace Mirel.Test
{
    /// <summary>Publishes one message to two listeners, which print it in subscription order.</summary>
    public static class TestEventSystem
    {
        public sealed record Message1(string msgName);

        public sealed record Message2;

        public sealed class Listener1(string name)
        {
            public readonly string m_Name = name;

            public void OnMessage(Message1 message) => Logger.LogFormat(LoggerLevel.Log, "{0} {1}", m_Name, message.msgName);
        }

        public sealed class Listener2(string name)
        {
            public readonly string m_Name = name;

            public void OnMessage(Message1 message) => Logger.LogFormat(LoggerLevel.Log, "{0} {1}", m_Name, message.msgName);
        }

        public static bool Test()
        {
            var first = new Listener1("Listener1");
            var second = new Listener2("Listener2");
            MessageSystem.Instance.Subscribe<Message1>(first.OnMessage);
            MessageSystem.Instance.Subscribe<Message1>(second.OnMessage);
            MessageSystem.Instance.Publish(new Message1("Hello"));
            MessageSystem.Instance.Unsubscribe<Message1>(first.OnMessage);
            MessageSystem.Instance.Unsubscribe<Message1>(second.OnMessage);
            return true;
        }
    }

    public static class TestLRU
    {
        public const int CategoryCapacity = 3;
        public const int Capacity = 6;
        public const int PerTypeLimit = 3;

        /// <summary>Objects of five types for the pool, each saying when the pool takes it back.</summary>
        public abstract class Poolable : IPoolable
        {
            public bool IsPoolableRecycled { get; set; }

            public void OnPoolableRecycled() => Logger.Log(LoggerLevel.Log, "OnRecycled " + GetType().Name);

            public void OnPoolableDispose() { }
        }

        public sealed class PoolableOne : Poolable;

        public sealed class PoolableTwo : Poolable;

        public sealed class PoolableThree : Poolable;

        public sealed class PoolableFour : Poolable;

        public sealed class PoolableFive : Poolable;

        public static bool Test()
        {
            TestLRUPool();
            return true;
        }

        /// <summary>
        /// Allocates from a pool of three types, six objects and three of a type, and gives back the three of a fourth
        /// type, whose recycle hooks print.
        /// </summary>
        public static void TestLRUPool()
        {
            var pool = new LRUCacheCategoryPool(CategoryCapacity, Capacity, PerTypeLimit);
            for (var i = 0; i < 3; i++)
                pool.Allocate<PoolableOne>();
            for (var i = 0; i < 3; i++)
                pool.Allocate<PoolableTwo>();
            for (var i = 0; i < 3; i++)
                pool.Allocate<PoolableThree>();
            pool.Allocate<PoolableTwo>();
            pool.Allocate<PoolableOne>();
            PoolableFour[] fours = [pool.Allocate<PoolableFour>(), pool.Allocate<PoolableFour>(), pool.Allocate<PoolableFour>()];
            foreach (var four in fours)
                pool.Recycle(four);
        }

        /// <summary>Fills a cache of four past its size and prints the removals, then the keys from newest to oldest.</summary>
        public static void TestLRUCache()
        {
            var cache = new LRUCache<int, int>(4)
            {
                OnNodeRemoveAction = (key, _) => Logger.Log(LoggerLevel.Log, "Remove: " + key),
            };
            foreach (var value in new[] { 1, 2, 3, 1, 4, 5, 6 })
                cache.Put(value, value);
            cache.Put(2, 2, bMarkMostRecentlyUsed: false);
            for (var node = cache.MostRecentlyUsed; node is not null;)
            {
                Logger.Log(LoggerLevel.Log, node.Key);
                node = node.Next;
                if (node == cache.MostRecentlyUsed)
                    break;
            }
        }
    }

    public static class TestPriorityQueue
    {
        public static bool Test()
        {
            TestMaxHeap();
            return true;
        }

        /// <summary>Pushes 100 draws, removes one copy of every value, and pops the rest in ascending order.</summary>
        public static void TestMaxHeap()
        {
            var queue = new PriorityQueue<int>(0, PriorityQueueSortMode.Min);
            var random = new Random();
            for (var i = 0; i < 100; i++)
                queue.Push(random.Next(0, 50));
            Logger.Log(LoggerLevel.Log, "==============");
            for (var value = 0; value < 50; value++)
                queue.Remove(value);
            while (queue.Count > 0)
                Logger.Log(LoggerLevel.Log, queue.Pop());
        }
    }

    public static class TestSparseArray
    {
        public static bool Test()
        {
            var array = new SparseArray<int>();
            array.Add(1);
            array.Add(2);
            array.Add(3);
            array.RemoveAt(2);
            array.RemoveAt(0, 2);
            foreach (var value in new[] { 5, 6, 7, 8, 9 })
                array.Add(value);
            array.RemoveAt(3);
            return true;
        }
    }

    /// <summary>A self-check that completes at once: its name, what it exercises, and the routine that runs it.</summary>
    public sealed record SelfCheck(string Name, string Checks, Func<bool> Run);

    /// <summary>Runs every self-check that completes at once and says which ran.</summary>
    public static class SelfChecks
    {
        /// <summary>The checks, in the order in which they run.</summary>
        public static IReadOnlyList<SelfCheck> All { get; } =
        [
            new("message bus", "two listeners of one message, which print it in subscription order", TestEventSystem.Test),
            new("priority queue", "100 random draws, one copy of each value removed, the rest popped in ascending order",
                TestPriorityQueue.Test),
            new("sparse array", "adds and removes of single slots and runs of slots", TestSparseArray.Test),
            new("LRU cache", "a cache of four filled past its size, which drops its least recently used keys",
                () => Run(TestLRU.TestLRUCache)),
            new("LRU pool", "a pool of three types and six objects, which takes back three of a fourth type",
                TestLRU.Test),
        ];

        public static IReadOnlyList<(string Name, bool Passed)> RunAll() => [.. All.Select(check => (check.Name, check.Run()))];

        private static bool Run(Action check)
        {
            check();
            return true;
        }
    }
}

namespace Mirel.Test
{
    /// <summary>Schedules a next-tick action and a 0.1 s timer on the game instance's timer manager.</summary>
    public static class TestTimerManager
    {
        public static bool Test()
        {
            TestNextTick();
            return true;
        }

        public static void TestNextTick()
        {
            var timers = GamePlayable.GetGameInstance()?.GetTimerManager();
            if (timers is null)
                return;
            timers.SetTimerForNextTick(Action1);
            TimerHandle handle = default;
            timers.SetTimer(ref handle, Action2, 0.1f);
        }

        /// <summary>Fifty one-shot timers of random delays from 0.5 to 10 s, which print their delays in increasing order.</summary>
        public static void TestTimeOrder()
        {
            var timers = GamePlayable.GetGameInstance()?.GetTimerManager();
            if (timers is null)
                return;
            var random = new Random();
            for (var i = 0; i < 50; i++)
            {
                var delay = new DelayTime(0.5f + (float)random.NextDouble() * 9.5f);
                TimerHandle handle = default;
                timers.SetTimer(ref handle, delay.PrintDelay, delay.m_Delay);
            }
        }

        /// <summary>
        /// A looping timer from 5 s on, and a student whose one-second timer pauses itself when it prints, until a
        /// ten-second timer resumes it.
        /// </summary>
        public static void TestPauseAndUnPause()
        {
            var timers = GamePlayable.GetGameInstance()?.GetTimerManager();
            if (timers is null)
                return;
            TimerHandle loop = default;
            timers.SetTimer(ref loop, Action1, 1f, inbLoop: true, inFirstDelay: 5f);
            var student = new Student("Student Ada");
            TimerHandle own = default;
            timers.SetTimer(ref own, student.PrintName, 1f, inbLoop: true);
            student.Handle = own;
            TimerHandle resume = default;
            timers.SetTimer(ref resume, student.Unpause, 10f);
        }

        public static void Action1() => Logger.Log(LoggerLevel.Warning, "Invoke Action1");

        public static void Action2() => Logger.Log(LoggerLevel.Warning, "Invoke Action2");
    }
}

namespace Mirel.Test
{
    /// <summary>A timer's delay, which prints itself when the timer fires.</summary>
    public sealed class DelayTime(float delay)
    {
        public readonly float m_Delay = delay;

        public void PrintDelay() =>
            Logger.Log(LoggerLevel.Warning, m_Delay.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The owner of a timer, which pauses its own timer each time it prints its name.</summary>
    public sealed class Student(string name)
    {
        public readonly string m_Name = name;
        private TimerHandle m_TimerHandle;

        public TimerHandle Handle
        {
            get => m_TimerHandle;
            set => m_TimerHandle = value;
        }

        public void PrintName()
        {
            Logger.Log(LoggerLevel.Warning, m_Name);
            GamePlayable.GetGameInstance()?.GetTimerManager().PauseTimer(m_TimerHandle);
        }

        public void Unpause() => GamePlayable.GetGameInstance()?.GetTimerManager().UnPauseTimer(m_TimerHandle);
    }
}
