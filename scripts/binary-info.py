#!/usr/bin/env python3
"""Reads (and for the subsystem, sets) the few header fields the packages depend on, with no tool of the
target system at hand:

  binary-info.py pe FILE                      machine, subsystem (gui/console) and the resource types present
  binary-info.py pe-subsystem FILE gui|console  sets the PE subsystem field in place
  binary-info.py macho FILE                   CPU type and whether a code signature is attached

PE: the MS-DOS stub's e_lfanew (0x3C) leads to "PE\\0\\0", the 20-byte COFF header, then the optional
header, whose Subsystem field is at offset 68 (2 = Windows GUI, 3 = Windows console) and whose data
directory 2 is the resource table (a tree: type, name, language). Mach-O: the 64-bit header, then load
commands; LC_CODE_SIGNATURE (0x1d) points at the signature blob.
"""
import struct
import sys

SUBSYSTEMS = {2: "gui", 3: "console"}
RESOURCE_TYPES = {1: "cursor", 3: "icon", 14: "group-icon", 16: "version", 24: "manifest", 6: "string"}


def pe_headers(data):
    if data[:2] != b"MZ":
        raise ValueError("not a PE file (no MZ)")
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        raise ValueError("not a PE file (no PE signature)")
    machine, sections, _, _, _, optional_size, _ = struct.unpack_from("<HHIIIHH", data, pe + 4)
    optional = pe + 24
    magic = struct.unpack_from("<H", data, optional)[0]
    if magic != 0x20B:
        raise ValueError("not a 64-bit PE file")
    section_table = optional + optional_size
    return machine, sections, optional, section_table


def rva_to_offset(data, sections, section_table, rva):
    for i in range(sections):
        at = section_table + i * 40
        vsize, vaddr, rawsize, rawptr = struct.unpack_from("<IIII", data, at + 8)
        if vaddr <= rva < vaddr + max(vsize, rawsize):
            return rawptr + (rva - vaddr)
    raise ValueError(f"RVA {rva:#x} is in no section")


def pe_info(path):
    data = open(path, "rb").read()
    machine, sections, optional, section_table = pe_headers(data)
    subsystem = struct.unpack_from("<H", data, optional + 68)[0]
    # PE32+: 112 bytes of fields, then the data directories (8 bytes each); 2 is the resource table.
    res_rva, res_size = struct.unpack_from("<II", data, optional + 112 + 2 * 8)
    types = {}
    if res_rva:
        base = rva_to_offset(data, sections, section_table, res_rva)
        named, ids = struct.unpack_from("<HH", data, base + 12)
        for i in range(named + ids):
            type_id, offset = struct.unpack_from("<II", data, base + 16 + i * 8)
            if type_id & 0x80000000:
                continue
            sub = base + (offset & 0x7FFFFFFF)
            n, m = struct.unpack_from("<HH", data, sub + 12)
            types[RESOURCE_TYPES.get(type_id, str(type_id))] = n + m
    print(f"machine: {'x64' if machine == 0x8664 else hex(machine)}")
    print(f"subsystem: {SUBSYSTEMS.get(subsystem, subsystem)}")
    print("resources: " + (", ".join(f"{k} {v}" for k, v in sorted(types.items())) or "none"))


def pe_set_subsystem(path, which):
    value = {v: k for k, v in SUBSYSTEMS.items()}[which]
    data = bytearray(open(path, "rb").read())
    _, _, optional, _ = pe_headers(data)
    struct.pack_into("<H", data, optional + 68, value)
    open(path, "wb").write(data)


def macho_info(path):
    data = open(path, "rb").read()
    magic, cpu, _, _, ncmds, _, _ = struct.unpack_from("<IiiIIII", data, 0)
    if magic != 0xFEEDFACF:
        raise ValueError("not a 64-bit little-endian Mach-O file")
    cpus = {0x01000007: "x64", 0x0100000C: "arm64"}
    at, signed = 32, "none"
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, at)
        if cmd == 0x1D:
            offset, length = struct.unpack_from("<II", data, at + 8)
            blob_magic, _, count = struct.unpack_from(">III", data, offset)
            if blob_magic == 0xFADE0CC0:  # an embedded signature super-blob: (type, offset) pairs
                signed = "embedded"
                for i in range(count):
                    kind, blob = struct.unpack_from(">II", data, offset + 12 + i * 8)
                    if kind != 0:  # slot 0: the code directory
                        continue
                    flags = struct.unpack_from(">I", data, offset + blob + 12)[0]
                    if flags & 0x2:
                        signed += ", ad-hoc"
                    if flags & 0x20000:
                        signed += ", linker-signed"
        at += size
    print(f"cpu: {cpus.get(cpu, hex(cpu))}")
    print(f"signature: {signed}")


def main(argv):
    if len(argv) >= 3 and argv[1] == "pe":
        pe_info(argv[2])
    elif len(argv) == 4 and argv[1] == "pe-subsystem" and argv[3] in ("gui", "console"):
        pe_set_subsystem(argv[2], argv[3])
    elif len(argv) >= 3 and argv[1] == "macho":
        macho_info(argv[2])
    else:
        print(__doc__, file=sys.stderr)
        return 2
    return 0


if __name__ == "__main__":
    try:
        sys.exit(main(sys.argv))
    except (OSError, ValueError, struct.error) as e:
        print(f"binary-info: {e}", file=sys.stderr)
        sys.exit(1)
