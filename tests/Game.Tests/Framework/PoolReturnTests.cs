/*
 * Checks an instance that is returned after its pool was destroyed: it must be neither destroyed
 * nor parked, and stays active, without a parent and not marked inPool.
 */
using Modules.General.Obsolete;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Framework;

public class PoolReturnTests
{
    [Fact]
    public void An_object_whose_pool_is_gone_is_left_alone_when_returned()
    {
        using var t = new TestWorld();
        var template = GameObject.CreateTemplate("Tile");
        var pool = PoolManager.Instance.PoolForObject(template);
        t.StepFrames();
        var tile = ObjectPoolHelper.Clone(template);
        EngineObject.Destroy(pool.GameObject);
        t.StepFrames();

        ObjectPoolHelper.ReturnToPool(tile);
        // Without this step a pending Destroy would go unnoticed by the first assertion.
        t.StepFrames();

        Assert.False(tile.IsDestroyed);
        Assert.True(tile.ActiveSelf);
        Assert.Null(tile.Transform.Parent);
        Assert.False(tile.GetComponent<PoolableObjectInfo>()!.inPool);
    }
}
