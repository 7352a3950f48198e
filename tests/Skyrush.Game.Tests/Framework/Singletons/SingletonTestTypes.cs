/*
 * Supplies minimal concrete types for the singleton tests, each closing a generic base over itself
 * so that it has a static instance of its own.
 */
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

public class TestManager : SafeInstancedManagerComponent<TestManager> { }

public class TestRegistry : SafeInstancedComponent<TestRegistry> { }

public class TestSettingsAsset : SafeInstancedAsset<TestSettingsAsset>
{
    public int volume;
}

public class MissingSettingsAsset : SafeInstancedAsset<MissingSettingsAsset> { }

public class TestPickup : BaseComponentType { }

public class TestPickupDatabase : BaseComponentTypeDatabase<TestPickupDatabase, TestPickup> { }
