using Varrowmoor.Platform.Storage;
using static Varrowmoor.Platform.Tests.Storage.StoredValueCases;

namespace Varrowmoor.Platform.Tests.Storage;

/// <summary>
/// What every store answers, run once per store. Each test checks the store it wrote to and then
/// the store as the next launch of the game sees it.
/// </summary>
public abstract class KeyValueStoreContract
{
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
        Store.DeleteKey(key + " ");

        Check(store =>
        {
            Assert.Equal(key, store.GetString(key));
            Assert.Equal(100, store.GetInt("Coins"));
            Assert.Equal(2, store.Snapshot().Count);
        });

        var reopened = Reopen();
        reopened.DeleteKey(key);
        Assert.Equal("Coins", Assert.Single(reopened.Snapshot()).Key);
    }

    [Fact]
    public void NullKeysAndTextsAreRejected()
    {
        Assert.Throws<ArgumentNullException>(() => Store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => Store.SetString("key", null!));
        Assert.False(Store.HasKey("key"));
    }

    private void Check(Action<IKeyValueStore> check)
    {
        check(Store);
        check(Reopen());
    }
}
