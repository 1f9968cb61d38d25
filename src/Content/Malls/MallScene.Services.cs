/*
 * Builds the mall's services from the context's managers and stores the result in its Settings.
 */
using MallStack.Content.Services;

namespace MallStack.Content.Malls;

public static partial class MallScene
{
    static partial void AddServices(MallContext ctx) => ctx.Settings = ServicesBuilder.CreateMallServices(ctx.Managers);
}
