// The texts of the server's refusals; the workshop shows them to the user as they stand.
namespace ShopServer.Api;

/// <summary>
/// Holds the refusal texts as compile-time constants, so an assembly that uses one carries its own
/// copy and must be rebuilt to show a changed wording. Numbers and file types inside a sentence are
/// plain text, tied to no check by the compiler.
/// </summary>
public static class ShopMessages
{
    public const string TokenInvalid = "登录已失效，请重新登录";
    public const string BadRequest = "请求格式错误";
    public const string PartNotFound = "零件不存在";
    /// <summary>
    /// By the catalogue's rule a part is free when its type is not 1, whatever its price: type 0
    /// with price 50 still counts as free.
    /// </summary>
    public const string PartIsFree = "该零件免费，无需购买";
    public const string AlreadyBought = "已经购买过该零件";
    public const string NotEnoughCoins = "金币不足";
    public const string CoinsAtLimit = "金币数量已达上限";
    public const string NoFile = "没有收到上传的文件";
    public const string FileTooLarge = "文件太大";
    public const string FileTypeNotAllowed = "只能上传 PNG 图片或 XML 文件";
    public const string WorkFilesInvalid = "作品的图片或描述文件无效，请重新保存";
    public const string WorkPartInvalid = "作品的零件无效，请重新选择后再保存";
    public const string WorkPartNotBought = "作品含有尚未购买的付费零件，请先购买";
    public const string WorkFilesTaken = "作品的图片或描述文件已用于另一个作品，请重新保存";
    public const string WorkNotFound = "作品不存在";
    public const string NoAdViewsLeft = "今日广告次数已用完，明日再来";
    public const string CoinPackNotFound = "金币套餐不存在";
    /// <summary>
    /// States the range 1 to 32 in words, so a change to the permitted name length needs this text
    /// changed too.
    /// </summary>
    public const string NameInvalid = "用户名需为 1 到 32 个字符";
    public const string WrongPassword = "用户名或密码错误";
    /// <summary>
    /// Tells the user that only page 1 may be chosen freely; later page numbers come from the
    /// server's replies.
    /// </summary>
    public const string PageInvalid = "页码无效：第一页为 1，之后请使用服务器返回的页码";
    public const string UploadBroken = "上传的文件不完整或格式错误，请重新上传";
    public const string UploadsTooFrequent = "上传太频繁，请稍后再试";
    public const string UploadSpaceFull = "服务器暂存空间已满，请稍后再试";
    public const string SignInsTooFrequent = "登录太频繁，请稍后再试";
    public const string SignUpsTooFrequent = "注册新用户太频繁，请稍后再试";
    public const string PasswordTriesUsedUp = "密码尝试次数过多，请稍后再试";
    public const string ServerBusy = "服务器繁忙，请稍后再试";
    public const string UploadShareFull = "你上传的文件太多，请先保存作品或稍后再试";
    public const string ServiceUnavailable = "服务器暂时无法处理请求，请稍后再试";
    public const string NameInvalidCharacters = "用户名含有不可见或无法识别的字符";
}
