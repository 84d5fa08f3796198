// Each test class runs in an engine context of its own, so classes run side by side in this process.
[assembly: TestFramework(Engine.Testing.ContextPerCollectionFramework.TypeName, "Game.Tests")]
