/*
 * Sets out the behaviour that key-value stores share: typed reads with defaults, deletion, ordered
 * snapshots and nested batches. A derived class supplies Store and Reopen and inherits the tests.
 * They write through Store and mostly leave their assertions to Check, which runs them on that
 * store and again on the one Reopen returns. Sample values, and the helpers that write, read and
 * compare them, come from StoredValueCases and are looked up by name.
 */
using Varrowmoor.Platform.Storage;
using static Varrowmoor.Platform.Tests.Storage.StoredValueCases;

namespace Varrowmoor.Platform.Tests.Storage;

/// <summary>
/// What every store answers, run once per store. Each test checks the store it wrote to and then
/// the store as the next launch of the game sees it.
/// </summary>
public abstract class KeyValueStoreContract
{
    /// <summary>
    /// Tests read this property many times over, so it must return the same store throughout a
    /// test.
    /// </summary>
    protected abstract IKeyValueStore Store { get; }

    /// <summary>The store as it is found after the game restarts.</summary>
    protected abstract IKeyValueStore Reopen();

    [Fact]
    public void AbsentKeysReadTheDefault()
    {
        Store.SetInt("Coins", 5);

        Check(store =>
        {
            Assert.Equal(0, store.GetInt("PlayerRank"));
            Assert.Equal(7, store.GetInt("PlayerRank", 7));
            Assert.Equal(0f, store.GetFloat("PlayerPosX"));
            Assert.Equal(2.5f, store.GetFloat("PlayerPosX", 2.5f));
            Assert.Equal("", store.GetString("AdmobSettings"));
            Assert.Equal("{}", store.GetString("AdmobSettings", "{}"));
            // Still absent after the reads above: a default that is handed out is not stored.
            Assert.False(store.HasKey("PlayerRank"));
        });
    }

    [Theory]
    [MemberData(nameof(Names), MemberType = typeof(StoredValueCases))]
    public void ValueReadsBackAsWritten(string name)
    {
        var value = Values[name];
        Write(Store, "key", value);

        Check(store =>
        {
            AssertSame(value, ReadAs(store, "key", value));
            Assert.True(store.HasKey("key"));
            var entry = Assert.Single(store.Snapshot());
            Assert.Equal("key", entry.Key);
            AssertSame(value, entry.Value);
        });
    }

    [Theory]
    [MemberData(nameof(Names), MemberType = typeof(StoredValueCases))]
    public void ValueReadAsAnotherTypeGivesTheDefault(string name)
    {
        var value = Values[name];
        Write(Store, "key", value);

        Check(store =>
        {
            if (value is not int)
            {
                Assert.Equal(0, store.GetInt("key"));
                // With 0 as the only default, a stored 0 of another type that was converted would
                // pass unnoticed; -3 shows that the mismatch itself gives the default.
                Assert.Equal(-3, store.GetInt("key", -3));
            }

            if (value is not float)
            {
                Assert.Equal(0f, store.GetFloat("key"));
                Assert.Equal(-3.5f, store.GetFloat("key", -3.5f));
            }

            if (value is not string)
            {
                Assert.Equal("", store.GetString("key"));
                Assert.Equal("none", store.GetString("key", "none"));
            }
        });
    }

    /// <summary>
    /// Three of the pairs change the type, so the old type must go with the old value. The snapshot
    /// must then hold one entry, not one per type.
    /// </summary>
    [Theory]
    [InlineData("int max", "string unicode")]
    [InlineData("string plain", "float fraction")]
    [InlineData("float NaN", "int zero")]
    [InlineData("string long", "string empty")]
    [InlineData("int negative", "int min")]
    public void WritingAnotherValueReplacesTheFirst(string first, string second)
    {
        Write(Store, "key", Values[first]);
        Write(Store, "key", Values[second]);

        Check(store =>
        {
            AssertSame(Values[second], ReadAs(store, "key", Values[second]));
            AssertSame(Values[second], Assert.Single(store.Snapshot()).Value);
        });
    }

    [Fact]
    public void DeleteKeyRemovesOnlyThatKey()
    {
        Store.SetInt("Coins", 100);
        Store.SetString("Player2", "owned");
        Store.DeleteKey("Coins");
        // Deleting an absent key is no error and changes nothing.
        Store.DeleteKey("NeverWritten");

        Check(store =>
        {
            Assert.False(store.HasKey("Coins"));
            Assert.Equal(0, store.GetInt("Coins"));
            Assert.True(store.HasKey("Player2"));
            Assert.Equal("owned", store.GetString("Player2"));
        });
    }

    [Fact]
    public void DeleteAllEmptiesTheStoreAndItStaysUsable()
    {
        Store.SetInt("Coins", 100);
        Store.SetFloat("PlayerPosX", 1.5f);
        Store.SetString("AdmobSettings", "{}");
        Store.DeleteAll();
        Store.SetInt("GameLaunch", 1);

        Check(store =>
        {
            Assert.False(store.HasKey("Coins"));
            Assert.False(store.HasKey("PlayerPosX"));
            Assert.False(store.HasKey("AdmobSettings"));
            Assert.Equal(1, Assert.Single(store.Snapshot()).Value);
        });
    }

    [Fact]
    public void SnapshotIsOrderedByKeyWithValuesBoxedByType()
    {
        Store.SetString("b", "text");
        Store.SetFloat("a1", 1.5f);
        Store.SetInt("a", 3);
        Store.SetInt("B", 4);
        Store.SetString("", "empty key");
        Store.SetInt("Ä", 5);

        // Keys are ordered by character code, not by a language's rules: B is 66, a is 97, b is 98
        // and Ä is 196, and the empty key comes before them. A culture-aware sort would put a
        // before B.
        Check(store => Assert.Equal(
            [new("", "empty key"), new("B", 4), new("a", 3), new("a1", 1.5f), new("b", "text"), new("Ä", 5)],
            store.Snapshot()));
    }

    [Theory]
    [InlineData("'; DROP TABLE kv; --")]
    [InlineData("Coins' OR '1'='1")]
    [InlineData("x\"); DELETE FROM kv; --")]
    [InlineData("$key")]
    [InlineData("%")]
    [InlineData("kv")]
    public void KeysThatLookLikeSqlAreJustKeys(string key)
    {
        Store.SetInt("Coins", 100);
        Store.SetString(key, key);
        // The key with a space at its end was never written, so the delete must match exactly and
        // remove nothing.
        Store.DeleteKey(key + " ");

        Check(store =>
        {
            Assert.Equal(key, store.GetString(key));
            Assert.Equal(100, store.GetInt("Coins"));
            Assert.Equal(2, store.Snapshot().Count);
        });

        // A store opened anew must find such a key for deletion as well, and leave Coins alone.
        var reopened = Reopen();
        reopened.DeleteKey(key);
        Assert.Equal("Coins", Assert.Single(reopened.Snapshot()).Key);
    }

    [Fact]
    public void NullKeysAndTextsAreRejected()
    {
        Assert.Throws<ArgumentNullException>(() => Store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => Store.SetString("key", null!));
        // A refused write leaves no entry under its key.
        Assert.False(Store.HasKey("key"));
    }

    [Fact]
    public void ABatchIsReadAtOnceAndKeptWhenCompleted()
    {
        Store.SetInt("Coins", 100);
        using (var batch = Store.BeginBatch())
        {
            Store.SetInt("EnemykillData", 7);
            Store.SetInt("Coins", Store.GetInt("Coins") + 30);
            Store.DeleteKey("FirstTime");
            // Reads inside the batch see its writes before it is completed: 100 + 30 gives 130.
            Assert.Equal(130, Store.GetInt("Coins"));
            Assert.Equal(7, Store.GetInt("EnemykillData"));
            batch.Complete();
        }

        Check(store =>
        {
            Assert.Equal(130, store.GetInt("Coins"));
            Assert.Equal(7, store.GetInt("EnemykillData"));
            Assert.True(store.SaveStatus.AllSaved);
        });
    }

    [Fact]
    public void ABatchEndedWithoutCompletingTakesEveryWriteBack()
    {
        Store.SetInt("Coins", 100);
        Store.SetString("First_Time", "ok");
        // The scope ends without Complete, so Dispose undoes the writes. Coins goes from 100 to
        // 130 to 1.5 and must return to the int 100: what counts is the state before the batch,
        // not the one before the last write.
        using (Store.BeginBatch())
        {
            Store.SetInt("Coins", 130);
            Store.SetFloat("Coins", 1.5f);
            Store.SetInt("EnemykillData", 7);
            Store.DeleteKey("First_Time");
        }

        Check(store => Assert.Equal([new("Coins", 100), new KeyValuePair<string, object>("First_Time", "ok")], store.Snapshot()));
    }

    [Fact]
    public void ADeleteAllInsideABatchThatIsNotCompletedIsTakenBack()
    {
        Store.SetInt("Coins", 100);
        using (Store.BeginBatch())
        {
            // The undo has to bring back the cleared Coins and also drop PlayerRank, which is
            // written after the clearing.
            Store.DeleteAll();
            Store.SetInt("PlayerRank", 3);
        }

        Check(store => Assert.Equal([new KeyValuePair<string, object>("Coins", 100)], store.Snapshot()));
    }

    [Fact]
    public void AnInnerBatchTakesBackOnlyItsOwnWritesAndOnlyTheOutermostCommits()
    {
        using (var kill = Store.BeginBatch())
        {
            Store.SetInt("EnemykillData", 3);
            using (var rankUp = Store.BeginBatch())
            {
                Store.SetInt("PlayerRank", 1);
                rankUp.Complete();
            }

            // Disposed without Complete, this batch puts EnemykillData back to 3, the value
            // written by the outer batch, and removes UserScore. PlayerRank from the completed
            // batch before it stays.
            using (Store.BeginBatch())
            {
                Store.SetInt("EnemykillData", 99);
                Store.SetInt("UserScore", 50);
            }

            Assert.Equal(3, Store.GetInt("EnemykillData"));
            Assert.False(Store.HasKey("UserScore"));
            Store.SetInt("Coins", 30);
            kill.Complete();
        }

        Check(store => Assert.Equal(
            [new("Coins", 30), new("EnemykillData", 3), new KeyValuePair<string, object>("PlayerRank", 1)],
            store.Snapshot()));
    }

    [Fact]
    public void BatchesEndInOrderAndEndingOneTwiceDoesNothing()
    {
        var outer = Store.BeginBatch();
        var inner = Store.BeginBatch();
        Store.SetInt("Coins", 30);

        // While inner is open, neither call may end outer. Both must also leave it as it was,
        // since it is completed further down and Coins must then be 30.
        Assert.Throws<InvalidOperationException>(() => outer.Dispose());
        Assert.Throws<InvalidOperationException>(() => outer.Complete());
        inner.Complete();
        inner.Dispose();
        // Dispose may be repeated, even after Complete, without undoing anything, whereas Complete
        // on an ended batch throws.
        inner.Dispose();
        outer.Complete();
        outer.Dispose();
        outer.Dispose();

        Assert.Throws<InvalidOperationException>(() => outer.Complete());
        Check(store => Assert.Equal(30, store.GetInt("Coins")));
    }

    /// <summary>
    /// The callback runs twice, so it should only read: a write made in the first run could show up
    /// in the second. Reopen is called after the first run, which therefore sees the store before
    /// any restart.
    /// </summary>
    private void Check(Action<IKeyValueStore> check)
    {
        check(Store);
        check(Reopen());
    }
}
