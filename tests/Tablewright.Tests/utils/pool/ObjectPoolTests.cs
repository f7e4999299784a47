/*
 * Checks that released objects are parked in a pool and handed out again by template, and that the
 * factory copes without a pool or a known template. Objects come from _getNewObject and go back
 * through _destroy, with the pool passed to both.
 */
using Tablewright.Platform;
using Tablewright.Tests.App.Services.Analytics;
using Tablewright.Utils.Pool;

namespace Tablewright.Tests.Utils.Pool;

public sealed class ObjectPoolTests
{
    private const string TEMPLATE = "Tests/PoolableSpark";

    /// <summary>
    /// Runs before each test, so the template is known to Resources whichever test comes first.
    /// </summary>
    public ObjectPoolTests() => Resources.Register(TEMPLATE, () => new Node("Spark"));

    [Fact]
    public void Parked_objects_come_back_for_their_template_in_parking_order()
    {
        var root = new Node("Root");
        var pool = root.AddChild(new ObjectPoolGO());
        var first = ObjectFactoryGO._getNewObject(TEMPLATE, pool)!;
        var second = ObjectFactoryGO._getNewObject(TEMPLATE, pool)!;
        Assert.Equal(TEMPLATE, first._itemType);
        Assert.NotSame(first, second);
        // The position is moved off zero so that the later check can show parking resets it.
        root.AddChild(first).LocalPosition = new System.Numerics.Vector3(40, 50, 0);
        root.AddChild(second);

        first._destroy(pool);
        second._destroy(pool);

        Assert.Equal(2, pool.ParkedCount(TEMPLATE));
        Assert.Same(pool, first.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, first.Position);
        Assert.Same(first, ObjectFactoryGO._getNewObject(TEMPLATE, pool));
        Assert.Same(second, ObjectFactoryGO._getNewObject(TEMPLATE, pool));
        // Both parked objects are out again, so a third request has to build a new one.
        Assert.NotSame(first, ObjectFactoryGO._getNewObject(TEMPLATE, pool));
        pool.Destroy();
    }

    [Fact]
    public void Without_a_pool_a_released_object_is_destroyed_and_an_unknown_template_gives_none_and_one_line()
    {
        var item = ObjectFactoryGO._getNewObject(TEMPLATE, null)!;

        item._destroy(null);

        Assert.True(item.IsDestroyed);
        using var log = new LogCapture();
        Assert.Null(ObjectFactoryGO._getNewObject("Tests/NoSuchTemplate", null));
        // The whole line is compared, so any change to the logged wording breaks this test.
        Assert.Single(log.Lines, l => l.Line == "resource can not be laoded prefabID:Tests/NoSuchTemplate");
    }
}
