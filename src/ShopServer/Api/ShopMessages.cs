// The texts of the server's refusals; the workshop shows them to the user as they stand.
namespace ShopServer.Api;

public static class ShopMessages
{
    public const string TOKEN_INVALID = "登录已失效，请重新登录";
    public const string BAD_REQUEST = "请求格式错误";
    public const string PART_NOT_FOUND = "零件不存在";
    public const string PART_IS_FREE = "该零件免费，无需购买";
    public const string ALREADY_BOUGHT = "已经购买过该零件";
    public const string NOT_ENOUGH_COINS = "金币不足";
    public const string COINS_AT_LIMIT = "金币数量已达上限";
    public const string NO_FILE = "没有收到上传的文件";
    public const string FILE_TOO_LARGE = "文件太大";
    public const string FILE_TYPE_NOT_ALLOWED = "只能上传 PNG 图片或 XML 文件";
    public const string WORK_FILES_INVALID = "作品的图片或描述文件无效，请重新保存";
    public const string WORK_PART_INVALID = "作品的零件无效，请重新选择后再保存";
    public const string WORK_PART_NOT_BOUGHT = "作品含有尚未购买的付费零件，请先购买";
    public const string WORK_FILES_TAKEN = "作品的图片或描述文件已用于另一个作品，请重新保存";
    public const string WORK_NOT_FOUND = "作品不存在";
    public const string NO_AD_VIEWS_LEFT = "今日广告次数已用完，明日再来";
    public const string COIN_PACK_NOT_FOUND = "金币套餐不存在";
    public const string NAME_INVALID = "用户名需为 1 到 32 个字符";
    public const string WRONG_PASSWORD = "用户名或密码错误";
    public const string PAGE_INVALID = "页码无效：第一页为 1，之后请使用服务器返回的页码";
    public const string UPLOAD_BROKEN = "上传的文件不完整或格式错误，请重新上传";
    public const string UPLOADS_TOO_FREQUENT = "上传太频繁，请稍后再试";
    public const string UPLOAD_SPACE_FULL = "服务器暂存空间已满，请稍后再试";
    public const string SIGN_INS_TOO_FREQUENT = "登录太频繁，请稍后再试";
    public const string SIGN_UPS_TOO_FREQUENT = "注册新用户太频繁，请稍后再试";
    public const string PASSWORD_TRIES_USED_UP = "密码尝试次数过多，请稍后再试";
    public const string SERVER_BUSY = "服务器繁忙，请稍后再试";
    public const string UPLOAD_SHARE_FULL = "你上传的文件太多，请先保存作品或稍后再试";
    public const string SERVICE_UNAVAILABLE = "服务器暂时无法处理请求，请稍后再试";
    public const string NAME_INVALID_CHARACTERS = "用户名含有不可见或无法识别的字符";
}
