#!/usr/bin/env python3
"""Helpers of release/build: checks a build's native raylib library, lays out a macOS app bundle, writes archives."""
import gzip
import os
import plistlib
import shutil
import stat
import struct
import sys
import tarfile
import zipfile

# What raylib's native library is called on each system, and the machine its code must be for.
NATIVE = {
    "linux-x64": ("libraylib.so", "elf", 0x3E),
    "win-x64": ("raylib.dll", "pe", 0x8664),
    "osx-x64": ("libraylib.dylib", "macho", 0x01000007),
    "osx-arm64": ("libraylib.dylib", "macho", 0x0100000C),
}
ALL_NATIVE_NAMES = {"libraylib.so", "raylib.dll", "libraylib.dylib"}


def machine_of(path):
    """The kind of binary at path and the machine it is for: ('elf', e_machine), ('pe', machine), ('macho', cputype)."""
    with open(path, "rb") as f:
        head = f.read(4096)
    if head[:4] == b"\x7fELF":
        return "elf", struct.unpack_from("<H", head, 18)[0]
    if head[:2] == b"MZ":
        pe = struct.unpack_from("<I", head, 0x3C)[0]
        if head[pe:pe + 4] == b"PE\0\0":
            return "pe", struct.unpack_from("<H", head, pe + 4)[0]
    if head[:4] == b"\xcf\xfa\xed\xfe":
        return "macho", struct.unpack_from("<I", head, 4)[0]
    return "unknown", 0


def check(rid, folder):
    """Fails unless folder holds raylib's library for rid (and no other system's) and an executable for rid."""
    name, kind, machine = NATIVE[rid]
    problems = []
    found = []
    for root, _, files in os.walk(folder):
        for f in files:
            if f in ALL_NATIVE_NAMES:
                found.append(os.path.relpath(os.path.join(root, f), folder))
    if found != [name]:
        problems.append(f"expected exactly {name} at the top, found {found or 'none'}")
    else:
        got = machine_of(os.path.join(folder, name))
        if got != (kind, machine):
            problems.append(f"{name} is {got[0]} for machine {got[1]:#x}, not {kind} for {machine:#x}")
    exe = "Cellblock.exe" if rid.startswith("win") else "Cellblock"
    exe_path = os.path.join(folder, exe)
    if not os.path.isfile(exe_path):
        problems.append(f"no {exe}")
    elif machine_of(exe_path) != (kind, machine):
        problems.append(f"{exe} is not a {kind} executable for {machine:#x}")
    if problems:
        print(f"release: {rid}: " + "; ".join(problems), file=sys.stderr)
        return 1
    print(f"release: {rid}: {name} is the {kind} library for {rid}; {exe} matches")
    return 0


def app(folder, bundle, version, icns):
    """Moves the published folder into bundle/Contents/MacOS and writes the bundle's Info.plist and icon."""
    contents = os.path.join(bundle, "Contents")
    os.makedirs(os.path.join(contents, "Resources"))
    shutil.move(folder, os.path.join(contents, "MacOS"))
    shutil.copyfile(icns, os.path.join(contents, "Resources", "cellblock.icns"))
    info = {
        "CFBundleName": "Cellblock",
        "CFBundleDisplayName": "Cellblock",
        "CFBundleIdentifier": "games.cellblock.Cellblock",
        "CFBundleExecutable": "Cellblock",
        "CFBundleIconFile": "cellblock",
        "CFBundlePackageType": "APPL",
        "CFBundleInfoDictionaryVersion": "6.0",
        "CFBundleShortVersionString": version,
        "CFBundleVersion": version,
        "LSMinimumSystemVersion": "14.0",
        "LSApplicationCategoryType": "public.app-category.simulation-games",
        "NSHighResolutionCapable": True,
    }
    with open(os.path.join(contents, "Info.plist"), "wb") as f:
        plistlib.dump(info, f)
    return 0


def _entries(top):
    """Every file and folder under top, sorted, so that an archive lists them in the same order every time."""
    base = os.path.dirname(os.path.abspath(top))
    out = []
    for root, dirs, files in os.walk(top):
        dirs.sort()
        out.append(root)
        out.extend(os.path.join(root, f) for f in sorted(files))
    return base, out


def archive(top, path, mtime):
    """Writes top (a folder) into path, a .tar.gz or a .zip, keeping the executable bits."""
    base, entries = _entries(top)
    tmp = path + ".partial"
    if path.endswith(".tar.gz"):
        def clean(info):
            info.uid = info.gid = 0
            info.uname = info.gname = ""
            info.mtime = mtime
            return info
        # The gzip header's time is the commit's too, so that the same commit packs to the same bytes.
        with open(tmp, "wb") as raw, gzip.GzipFile(filename="", mode="wb", compresslevel=9, fileobj=raw, mtime=mtime) as gz, \
                tarfile.open(fileobj=gz, mode="w", format=tarfile.PAX_FORMAT) as tar:
            for e in entries:
                tar.add(e, arcname=os.path.relpath(e, base), recursive=False, filter=clean)
    else:
        with zipfile.ZipFile(tmp, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
            for e in entries:
                name = os.path.relpath(e, base)
                mode = os.stat(e).st_mode
                if os.path.isdir(e):
                    info = zipfile.ZipInfo(name + "/", date_time=_zip_time(mtime))
                    info.external_attr = (stat.S_IFDIR | 0o755) << 16 | 0x10
                    z.writestr(info, b"")
                else:
                    info = zipfile.ZipInfo(name, date_time=_zip_time(mtime))
                    info.external_attr = (stat.S_IFREG | (0o755 if mode & 0o111 else 0o644)) << 16
                    info.create_system = 3  # unix, so that the modes above are read
                    info.compress_type = zipfile.ZIP_DEFLATED
                    with open(e, "rb") as f:
                        z.writestr(info, f.read())
    os.replace(tmp, path)
    return 0


def _zip_time(mtime):
    import time
    t = time.gmtime(max(mtime, 315532800))
    return (t.tm_year, t.tm_mon, t.tm_mday, t.tm_hour, t.tm_min, t.tm_sec)


if __name__ == "__main__":
    cmd, args = sys.argv[1], sys.argv[2:]
    if cmd == "check":
        sys.exit(check(*args))
    if cmd == "app":
        sys.exit(app(*args))
    if cmd == "archive":
        sys.exit(archive(args[0], args[1], int(args[2])))
    print(f"pack.py: unknown command {cmd}", file=sys.stderr)
    sys.exit(2)
